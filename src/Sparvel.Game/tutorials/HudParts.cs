using Sparvel.Engine;

namespace Sparvel.Game.Tutorials;

/// <summary>
/// The HUD parts a guide hides while it shows (the balances, restart, settings, the prop bar), each given back
/// as it was when the guide goes: a part that was already hidden stays hidden.
/// </summary>
internal sealed class HudParts
{
    private readonly List<Node> _hidden = [];

    public void Hide(params Node[] parts)
    {
        foreach (var part in parts)
        {
            if (!part.Active || _hidden.Contains(part))
                continue;
            part.Active = false;
            _hidden.Add(part);
        }
    }

    public void ShowAgain()
    {
        foreach (var part in _hidden)
            if (!part.IsDestroyed)
                part.Active = true;
        _hidden.Clear();
    }
}
