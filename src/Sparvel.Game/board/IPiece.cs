/*
 * Separates a piece's scene node, its record-backed data and its elimination behaviour, with
 * IPiece giving access to all three.
 */
using Sparvel.Engine;

namespace Sparvel.Game.Board;

public interface IPiece
{
    Node Obj { get; }
    IPieceData Data { get; }
    IPieceBehaviour Behaviour { get; }
    bool CanCombo(IPiece other);
}

public interface IPieceData
{
    PieceScriptableObject ScriptableObject { get; }
    void Init(PieceScriptableObject record);
}

public interface IPieceBehaviour
{
    float EliminateTime { get; }
    void Eliminate();
}
