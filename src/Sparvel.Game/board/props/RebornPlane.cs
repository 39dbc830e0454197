using System.Numerics;
using Sparvel.Engine;

namespace Sparvel.Game.Board.Props;

/// <summary>One revive plane: it flies (a looping propeller and bob), hides, then explodes once.</summary>
public sealed class RebornPlane : Node
{
    public const float BoomSeconds = 0.6f;

    private float _time;
    private float _boomTime = -1f;
    private Action? _onBoom;

    public RebornPlane() : base("RebornPlane")
    {
    }

    /// <summary>The plane is shown and flying.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>The explosion is playing.</summary>
    public bool IsBooming => _boomTime >= 0f;

    public void Fly()
    {
        IsFlying = true;
        _time = 0f;
    }

    public void StopFly() => IsFlying = false;

    /// <summary>The explosion plays once; <paramref name="onComplete"/> runs when it ends and the plane goes.</summary>
    public void Boom(Action? onComplete)
    {
        _onBoom = onComplete;
        _boomTime = 0f;
    }

    public override void Update(FrameTime time)
    {
        _time += time.Delta;
        if (_boomTime < 0f)
            return;
        _boomTime += time.Delta;
        if (_boomTime < BoomSeconds)
            return;
        _boomTime = -1f;
        var done = _onBoom;
        _onBoom = null;
        done?.Invoke();
        Destroy();
    }

    public override void Draw(ICanvas canvas)
    {
        if (IsFlying)
            DrawPlane(canvas, new Vector2(0f, MathF.Sin(_time * 9f) * 4f), _time);
        if (_boomTime >= 0f)
            DrawBoom(canvas, _boomTime / BoomSeconds);
    }

    // A small red plane seen from above, nose up, its propeller spinning.
    private static void DrawPlane(ICanvas c, Vector2 at, float time)
    {
        var body = Color.FromHex("#E53935");
        var dark = Color.FromHex("#8E1B1B");
        var wing = Color.FromHex("#FFCA28");
        c.FillCircle(at + new Vector2(6f, 10f), 26f, Color.Black.WithAlpha(0.18f));
        c.FillRoundedRect(new Rect(at.X - 62f, at.Y - 10f, 124f, 26f), 12f, wing);
        c.FillRoundedRect(new Rect(at.X - 26f, at.Y + 34f, 52f, 14f), 7f, wing);
        c.FillRoundedRect(new Rect(at.X - 14f, at.Y - 46f, 28f, 96f), 14f, body);
        c.StrokeRoundedRect(new Rect(at.X - 14f, at.Y - 46f, 28f, 96f), 14f, 3f, dark);
        c.FillCircle(at + new Vector2(0f, -22f), 7f, Color.FromHex("#B3E5FC"));
        var spin = MathF.Sin(time * 40f) * 22f;
        c.Line(at + new Vector2(-spin, -50f), at + new Vector2(spin, -50f), 5f, Color.FromHex("#424242"));
    }

    // A burst: a growing orange ball with a white core and sparks, fading out.
    private static void DrawBoom(ICanvas c, float t)
    {
        var fade = 1f - t;
        var r = 40f + 90f * MathF.Sqrt(t);
        c.FillCircle(Vector2.Zero, r, Color.FromHex("#FF7043").WithAlpha(0.75f * fade));
        c.FillCircle(Vector2.Zero, r * 0.62f, Color.FromHex("#FFD54F").WithAlpha(0.9f * fade));
        c.FillCircle(Vector2.Zero, r * 0.3f, Color.White.WithAlpha(fade));
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.Tau / 10f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(dir * r * 0.8f, dir * (r * 0.8f + 40f * fade), 6f * fade + 1f, Color.FromHex("#FFF176").WithAlpha(fade));
        }
    }
}
