using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Names a drawing that comes out the same every time it is drawn (see <see cref="ICanvas.DrawCached{TState}"/>):
/// <paramref name="Owner"/> is the painter's own key object, <paramref name="Id"/> and <paramref name="Variant"/>
/// tell its drawings apart.
/// </summary>
public readonly record struct DrawKey(object Owner, int Id, Vector4 Variant = default);
