namespace Sparvel.Engine;

/// <summary>Killing tweens by target or handle.</summary>
public static class Tweens
{
    /// <summary>
    /// Kills every tween bound to <paramref name="target"/> and every standalone tween elsewhere in its scene that
    /// writes to it. Returns how many were killed.
    /// </summary>
    public static int KillTarget(Node target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = target.KillTweens(complete);
        var scene = target.Scene;
        if (scene == null) return killed;
        foreach (var node in scene.WorkingNodes.ToArray())
        {
            if (node == target) continue;
            foreach (var t in node.OwnedTweens.ToArray())
            {
                if (t.Target != target || t.IsKilled || t.IsComplete) continue;
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public static void Kill(Tween? tween, bool complete = false) => tween?.Kill(complete);

    /// <summary>Whether anything is tweening <paramref name="target"/> right now.</summary>
    public static bool IsTweening(Node target) => target.OwnedTweens.Any(t => t.IsPlaying);
}
