using Sparvel.Game.Board.Art;

namespace Sparvel.Game.Board;

/// <summary>
/// What a piece shows: its colour record and the animation in progress (idle, a turn while it
/// flies, the recolouring of a transform). Animations are timed here and drawn by the piece.
/// </summary>
public sealed class ColorPieceData : IPieceData
{
    private Action? _onAnimationComplete;
    private float _animationTime;
    private float _animationLength;
    private AnimationKind _kind;

    public ColorPieceData(ColorPiece piece)
    {
        this.piece = piece;
    }

    public enum TurnDirection
    {
        Transform = -3,
        Backward = -2,
        Forward = -1,
        Left = 1,
        Right = 2,
    }

    private enum AnimationKind
    {
        Idle,
        Turn,
        Transform,
        Land,
    }

    public ColorPiece piece { get; }
    public PieceScriptableObject? scriptableObject { get; private set; }
    public PieceScriptableObject ScriptableObject => scriptableObject ?? throw new InvalidOperationException("piece has no colour yet");

    public PieceTurn Turn { get; private set; }
    public float TurnProgress => _kind == AnimationKind.Turn ? Progress : 0f;
    public float Squash => _kind == AnimationKind.Land ? MathF.Sin(Progress * MathF.PI) : 0f;
    public PieceStyle? RecolourFrom { get; private set; }
    public PieceStyle RecolourTo { get; private set; }
    public float RecolourProgress => _kind == AnimationKind.Transform ? Progress : 0f;

    private float Progress => _animationLength <= 0f ? 1f : Math.Clamp(_animationTime / _animationLength, 0f, 1f);

    public void Init(PieceScriptableObject record)
    {
        scriptableObject = record;
        RecolourFrom = null;
        PlayIdle();
    }

    public void PlayIdle()
    {
        _kind = AnimationKind.Idle;
        Turn = PieceTurn.None;
        _animationTime = 0f;
        _animationLength = 0f;
        _onAnimationComplete = null;
    }

    /// <summary>The flip of a piece in flight; idle again when it ends.</summary>
    public void PlayTurn(TurnDirection direction)
    {
        Start(AnimationKind.Turn, PieceMotion.TurnSeconds(2.5f), PlayIdle);
        Turn = direction switch
        {
            TurnDirection.Forward => PieceTurn.Forward,
            TurnDirection.Backward => PieceTurn.Backward,
            TurnDirection.Left => PieceTurn.Left,
            TurnDirection.Right => PieceTurn.Right,
            _ => PieceTurn.None,
        };
    }

    /// <summary>The small squash of a piece that has just landed.</summary>
    public void PlayLand()
    {
        Start(AnimationKind.Land, PieceMotion.LandSquashSeconds, PlayIdle);
    }

    /// <summary>Sweeps the piece into the transform colour; <paramref name="onComplete"/> runs at the end.</summary>
    public void PlayTransformColor(PieceStyle to, Action onComplete)
    {
        RecolourFrom = scriptableObject?.style;
        RecolourTo = to;
        Start(AnimationKind.Transform, PieceMotion.TransformSeconds, () =>
        {
            RecolourFrom = null;
            onComplete();
        });
    }

    private void Start(AnimationKind kind, float seconds, Action onComplete)
    {
        _kind = kind;
        _animationTime = 0f;
        _animationLength = seconds;
        _onAnimationComplete = onComplete;
    }

    internal void Advance(float dt)
    {
        if (_kind == AnimationKind.Idle)
            return;
        _animationTime += dt;
        if (_animationTime < _animationLength)
            return;
        var done = _onAnimationComplete;
        _onAnimationComplete = null;
        _kind = AnimationKind.Idle;
        Turn = PieceTurn.None;
        done?.Invoke();
    }
}
