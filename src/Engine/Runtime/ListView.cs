using System.Collections;

namespace Engine.Runtime;

/// <summary>
/// A read-only view of a list whose foreach allocates nothing (an interface-typed list boxes its enumerator on every
/// loop); it still converts to <see cref="IReadOnlyList{T}"/> where one is wanted.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
