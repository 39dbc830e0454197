using System.Globalization;
using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Screens.Common;

namespace Sparvel.Game.Screens.Hud;

/// <summary>
/// Over the board, for each top run that goes: a burst of light and sparks where its pieces pop, and the score it
/// earns rising from it. Both grow with the combo (the stacks that go together) and with the length of the run,
/// so three stacks at once look bigger than one. It takes no input.
/// </summary>
public sealed class EliminationPops : Node
{
    /// <summary>The pieces start popping this long after the run is found; the burst waits for them.</summary>
    public const float PopDelay = 0.45f;

    public const float RiseSeconds = 1.1f;
    public const float ScoreFontSize = 72f;

    public EliminationPops() : base("eliminationPops")
    {
        Pivot = Vector2.Zero;
        Size = new Vector2(Viewport.DefaultDesignWidth, Viewport.DefaultDesignHeight);
    }

    /// <summary>How large a stack's burst and score are: 1 for one run of ten, up to 2.5 for big combos.</summary>
    public static float Strength(int pieces, int stacksAtOnce) =>
        Math.Clamp(1f + 0.3f * (Math.Max(1, stacksAtOnce) - 1) + 0.04f * Math.Max(0, pieces - 10), 1f, 2.5f);

    /// <summary>Plays a burst and a rising score at each place (design space), for runs that went together.</summary>
    public void Play(IReadOnlyList<(Vector2 At, int Pieces)> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        foreach (var (at, pieces) in runs)
        {
            var strength = Strength(pieces, runs.Count);
            var place = WorldToLocal(at);
            DelayedCall(PopDelay, () =>
            {
                AddChild(new Burst(strength) { Position = place });
                Rise(place, pieces, strength, runs.Count);
            });
        }
    }

    private void Rise(Vector2 place, int pieces, float strength, int stacks)
    {
        var text = "+" + pieces.ToString(CultureInfo.InvariantCulture);
        var size = ScoreFontSize * (0.8f + 0.25f * strength);
        var colour = stacks >= 3 ? Color.FromHex("#FF7AF2") : stacks == 2 ? Color.FromHex("#7CFCFF") : UiArt.Gold;
        var score = AddChild(new TextNode(text, size, "scorePop")
        {
            Position = place,
            Scale = new Vector2(0.4f),
            TextColor = colour,
            Style = UiArt.Outlined(size, UiArt.Ink),
        });
        score.ScaleTo(1f, 0.25f, Ease.OutBack);
        score.MoveTo(LocalToWorld(place + new Vector2(0f, -150f - 40f * strength)), RiseSeconds, Ease.OutCubic);
        score.DelayedCall(RiseSeconds * 0.6f, () => score.FadeTo(0f, RiseSeconds * 0.4f));
        score.DelayedCall(RiseSeconds, score.Destroy);
    }

    /// <summary>A ring of light that opens and fades, with sparks flying out; sized by its strength.</summary>
    private sealed class Burst : Node
    {
        private const float Seconds = 0.6f;
        private readonly float _strength;
        private readonly int _sparks;
        private float _time;

        public Burst(float strength) : base("burst")
        {
            _strength = strength;
            _sparks = 10 + (int)MathF.Round(8f * (strength - 1f));
        }

        public override void Update(FrameTime time)
        {
            _time += time.Delta;
            if (_time >= Seconds)
                Destroy();
        }

        public override void Draw(ICanvas canvas)
        {
            var t = Math.Clamp(_time / Seconds, 0f, 1f);
            var open = 1f - (1f - t) * (1f - t);
            var fade = 1f - t;
            var reach = 110f * _strength;
            canvas.FillCircle(Vector2.Zero, reach * 0.55f * (1f - 0.5f * t), Color.White.WithAlpha(0.55f * fade * fade));
            var outer = reach * open;
            canvas.FillRing(Vector2.Zero, MathF.Max(0f, outer - 14f * _strength * fade), outer, UiArt.Gold.WithAlpha(0.8f * fade));
            for (var i = 0; i < _sparks; i++)
            {
                // evenly round, every other spark a little further and smaller
                var angle = MathF.Tau * i / _sparks + 0.3f;
                var far = i % 2 == 0 ? 1.25f : 0.95f;
                var p = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (reach * far * open);
                canvas.FillCircle(p, (i % 2 == 0 ? 9f : 6f) * (0.6f + 0.4f * _strength) * fade, (i % 3 == 0 ? Color.White : UiArt.Highlight).WithAlpha(fade));
            }
        }
    }
}
