using System.Numerics;
using Sparvel.Engine;
using Sparvel.Game.Frame.Audio;

namespace Sparvel.Game.Board.Props;

/// <summary>
/// Launches the revive's planes: each starts at a random point of the launch area (<see cref="min"/> to
/// <see cref="max"/>, below the board), flies to its cell in <see cref="FlySeconds"/> and explodes there.
/// </summary>
public sealed class RebornPlaneManager : Node
{
    public const float FlySeconds = 3f;

    private readonly GameContext _ctx;

    public RebornPlaneManager(GameContext ctx) : base("RebornPlaneManager")
    {
        _ctx = ctx;
        Pivot = Vector2.Zero;
    }

    /// <summary>One corner of the launch area (design space).</summary>
    public Vector2 min { get; set; } = new(140f, 1980f);

    /// <summary>The other corner of the launch area.</summary>
    public Vector2 max { get; set; } = new(940f, 2080f);

    /// <summary>The planes in flight or exploding.</summary>
    public IEnumerable<RebornPlane> Planes => Children.OfType<RebornPlane>().Where(p => !p.IsDestroyed);

    /// <summary>
    /// A plane flies to <paramref name="target"/>; the first plane of a revive (<paramref name="isPlayEffect"/>)
    /// has the engine sound and, on arrival, counts the revive and brings the prop bar back.
    /// <paramref name="onComplete"/> runs when its explosion ends.
    /// </summary>
    public RebornPlane CreatePlane(Slot target, bool isPlayEffect, Action? onComplete)
    {
        var plane = AddChild(new RebornPlane());
        plane.Fly();
        if (isPlayEffect && _ctx.GameData.IsSound)
            _ctx.GameManager.Audio.PlayLoopEffect(SimpleAudioManager.PlaneEngineTag);
        var random = _ctx.Random;
        var start = new Vector2(Lerp(min.X, max.X, random.NextDouble()), Lerp(min.Y, max.Y, random.NextDouble()));
        plane.WorldPosition = start;
        var to = target.WorldPosition;
        var heading = to - start;
        plane.Rotation = MathF.Atan2(heading.X, -heading.Y);
        plane.MoveTo(to, FlySeconds, Ease.InOutSine).OnComplete(() =>
        {
            if (isPlayEffect)
            {
                _ctx.GameManager.Audio.StopLoopEffect(SimpleAudioManager.PlaneEngineTag);
                _ctx.GameManager.PlayEffect("PlaneBoom");
                var data = _ctx.GameData;
                data.ChallengeCount += 1;
                data.RebornCount += 1;
                _ctx.Game.Level.ShowBottom();
                Log.Info("Reborn", "PlaneBoom");
            }
            plane.StopFly();
            plane.Rotation = 0f;
            plane.Boom(onComplete);
        });
        return plane;
    }

    private static float Lerp(float a, float b, double t) => a + (b - a) * (float)t;
}
