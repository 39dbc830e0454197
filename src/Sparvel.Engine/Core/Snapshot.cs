using System.Buffers;

namespace Sparvel.Engine;

/// <summary>
/// A copy of a list's items in a pooled buffer, to walk while the list changes underneath (work that adds or
/// removes work); disposing hands the buffer back. Walking a snapshot allocates nothing.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    private readonly T[] _buffer;
    private readonly int _count;

    public Snapshot(List<T> list)
    {
        _count = list.Count;
        _buffer = ArrayPool<T>.Shared.Rent(Math.Max(1, _count));
        list.CopyTo(_buffer);
    }

    public ReadOnlySpan<T> Items => _buffer.AsSpan(0, _count);

    public void Dispose()
    {
        Array.Clear(_buffer, 0, _count);
        ArrayPool<T>.Shared.Return(_buffer);
    }
}
