using Sparvel.Engine;

namespace Sparvel.Game.Board.Art;

/// <summary>
/// The board's named effects. Each draws around the effect player's origin in design pixels, so place the player
/// on the centre of the piece (or stack top) it decorates; the player's size is not used.
/// </summary>
public static class BoardEffects
{
    /// <summary>The light flash of an eliminated piece.</summary>
    public const string Xiaochu = "xiaochu";

    /// <summary>The hammer prop's strike on a stack's top piece.</summary>
    public const string Hammer = "animation";

    public const string Star = "star";
    public const string Smoke = "smoke";

    /// <summary>Loops on a transform-colour stack: twinkling rainbow stars.</summary>
    public const string TransformColorStar = "TransformColorStarGraphic";

    /// <summary>Loops on a transform-colour stack: a glint across the top face and a pulsing rim.</summary>
    public const string TransformColorShine = "TransformColorShineGraphic";

    public const string JumpMax = "jump_max";

    public const float XiaochuSeconds = 0.45f;
    public const float HammerSeconds = 0.6f;
    public const float StarSeconds = 0.6f;
    public const float SmokeSeconds = 0.5f;
    public const float TransformLoopSeconds = 1f;
    public const float JumpSeconds = 1.2f;
    public const float JumpMaxSeconds = 1.4f;
    public const float BingoSeconds = 1.4f;

    /// <summary>Chains of 2..7 moves have their own banner; longer ones show <see cref="JumpMax"/>.</summary>
    public const int MaxNumberedJump = 7;

    /// <summary>Bingo banners by index: 0 for two stacks eliminated at once, 1 for three, 2 for four or more.</summary>
    public static IReadOnlyList<string> BingoAnimations { get; } = ["bingo_0", "bingo_1", "bingo_2"];

    /// <summary>
    /// The animation list of the one player that shows both the jump and the bingo banners: give it to that
    /// player's <see cref="EffectPlayer.AnimationNames"/>. Indices 0, 1, 2 are the bingo banners (so
    /// <c>SetAnimation(track, BingoIndex(stacks), false)</c> works), followed by jump_2 ... jump_7 and jump_max, which
    /// are played by name (<see cref="JumpName"/>).
    /// </summary>
    public static IReadOnlyList<string> JumpAndBingoAnimations { get; } =
        [.. BingoAnimations, .. Enumerable.Range(2, MaxNumberedJump - 1).Select(n => $"jump_{n}"), JumpMax];

    /// <summary>Effects meant to be played with loop = true (the engine has no per-effect flag).</summary>
    public static IReadOnlyList<string> LoopingEffects { get; } = [TransformColorStar, TransformColorShine];

    /// <summary>Every effect <see cref="Register"/> adds.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Xiaochu, Hammer, Star, Smoke, TransformColorStar, TransformColorShine, .. JumpAndBingoAnimations];

    public static bool IsLooping(string name) => LoopingEffects.Contains(name, StringComparer.Ordinal);

    /// <summary>The banner for a chain of <paramref name="moves"/> moves, or null when a chain that short shows none.</summary>
    public static string? JumpName(int moves) =>
        moves < 2 ? null : moves > MaxNumberedJump ? JumpMax : $"jump_{moves}";

    /// <summary>The bingo animation index for <paramref name="stacks"/> stacks eliminated at once, or -1 below two.</summary>
    public static int BingoIndex(int stacks) => stacks < 2 ? -1 : Math.Min(stacks - 2, 2);

    public static void Register(EffectLibrary effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        effects.Register(Xiaochu, XiaochuSeconds, PieceEffects.DrawXiaochu);
        effects.Register(Hammer, HammerSeconds, HammerEffect.Draw);
        effects.Register(Star, StarSeconds, PieceEffects.DrawStar);
        effects.Register(Smoke, SmokeSeconds, PieceEffects.DrawSmoke);
        effects.Register(TransformColorStar, TransformLoopSeconds, PieceEffects.DrawTransformStars);
        effects.Register(TransformColorShine, TransformLoopSeconds, PieceEffects.DrawTransformShine);
        effects.Register(BingoAnimations[0], BingoSeconds, (c, f) => BannerEffects.DrawBingo(c, f, 0));
        effects.Register(BingoAnimations[1], BingoSeconds, (c, f) => BannerEffects.DrawBingo(c, f, 1));
        effects.Register(BingoAnimations[2], BingoSeconds, (c, f) => BannerEffects.DrawBingo(c, f, 2));
        for (var n = 2; n <= MaxNumberedJump; n++)
        {
            var moves = n;
            effects.Register($"jump_{n}", JumpSeconds, (c, f) => BannerEffects.DrawCombo(c, f, moves));
        }
        effects.Register(JumpMax, JumpMaxSeconds, BannerEffects.DrawMax);
    }
}
