using Sparvel.Engine;

namespace Sparvel.Game.Board;

/// <summary>A piece on the board: a scene node with its data (colour, animation state) and behaviour.</summary>
public abstract class Piece : Node, IPiece
{
    protected Piece(string name) : base(name)
    {
        Init();
    }

    public Node Obj => this;
    public abstract IPieceData Data { get; }
    public abstract IPieceBehaviour Behaviour { get; }
    public abstract bool CanCombo(IPiece other);

    protected abstract void Init();
}
