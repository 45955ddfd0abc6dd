using System.Collections;
using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The corners of a path, first corner at the start. A path object is meant to be kept and refilled: its
/// storage only grows.
/// </summary>
public sealed class NavigationPath : IReadOnlyList<Vector3>
{
    private Vector3[] _corners;
    private int _count;

    public NavigationPath()
        : this(8)
    {
    }

    internal NavigationPath(int capacity) => _corners = new Vector3[capacity];

    public PathStatus Status { get; internal set; }

    public int Count => _count;

    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _corners[index];
        }
    }

    /// <summary>Sum of the segment lengths.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _count; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Vector3> IEnumerable<Vector3>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal ReadOnlySpan<Vector3> AsSpan() => _corners.AsSpan(0, _count);

    internal void Clear()
    {
        _count = 0;
        Status = PathStatus.None;
    }

    internal void Add(Vector3 corner)
    {
        if (_count == _corners.Length)
            Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    internal void SetCorner(int index, Vector3 corner) => _corners[index] = corner;

    /// <summary>Drops the corner after the first one (the next corner once the walker has passed it).</summary>
    internal void RemoveSecond()
    {
        Array.Copy(_corners, 2, _corners, 1, _count - 2);
        _count--;
    }

    public struct Enumerator : IEnumerator<Vector3>
    {
        private readonly NavigationPath _path;
        private int _index;

        internal Enumerator(NavigationPath path)
        {
            _path = path;
            _index = -1;
        }

        public readonly Vector3 Current => _path._corners[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _path._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
