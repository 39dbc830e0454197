namespace Sparvel.Game.Board.Art;

/// <summary>Timing of the piece animations, for the nodes that drive <see cref="BoardArt.DrawPiece"/>.</summary>
public static class PieceMotion
{
    /// <summary>Time scale a turn plays at.</summary>
    public const float TurnTimeScale = 2.5f;

    /// <summary>A turn's length at time scale 1; at <see cref="TurnTimeScale"/> it ends inside the 0.2 s flight.</summary>
    public const float TurnBaseSeconds = 0.45f;

    /// <summary>Time scale the transform recolouring plays at.</summary>
    public const float TransformTimeScale = 0.7f;

    /// <summary>
    /// Real length of one piece's recolouring at <see cref="TransformTimeScale"/>. The pieces of a stack start
    /// 0.07 s apart and the clearing looks at their colours 1 s after the placement, so this is kept short enough
    /// that a stack of ten pieces has finished recolouring by then (0.3 + 9 x 0.07 = 0.93 s).
    /// </summary>
    public const float TransformSeconds = 0.3f;

    /// <summary>Gap between the starts of neighbouring pieces' recolouring.</summary>
    public const float TransformStagger = 0.07f;

    /// <summary>Length of the landing squash after a flight.</summary>
    public const float LandSquashSeconds = 0.14f;

    /// <summary>Real length of a turn played at <paramref name="timeScale"/>.</summary>
    public static float TurnSeconds(float timeScale)
    {
        if (!(timeScale > 0f) || float.IsInfinity(timeScale))
            throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, "A turn needs a positive, finite time scale.");
        return TurnBaseSeconds / timeScale;
    }

    /// <summary>
    /// The squash amount (0..1) <paramref name="seconds"/> after landing: a quick press down that springs back,
    /// 0 before the landing and after <see cref="LandSquashSeconds"/>.
    /// </summary>
    public static float LandSquash(float seconds)
    {
        if (!(seconds > 0f) || seconds >= LandSquashSeconds) return 0f;
        var x = seconds / LandSquashSeconds;
        // fast attack (peak at a quarter of the way), slower release
        return x < 0.25f ? x / 0.25f : 1f - (x - 0.25f) / 0.75f * ((x - 0.25f) / 0.75f * 0.5f + 0.5f);
    }
}
