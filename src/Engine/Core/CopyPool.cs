using System.Numerics;

namespace Vantrel.Engine.Core;

/// <summary>
/// Arrays for walking copies of lists that hooks may change, kept for the runtime's life. Unlike the shared
/// array pool, it never trims after a collection and never hands out by processor, so once the deepest
/// nesting has been seen a frame that switches objects on and off allocates nothing, however busy the machine.
/// One runtime's frame runs on one thread.
/// </summary>
internal sealed class CopyPool<T> where T : class
{
    // One free list per power-of-two length.
    private readonly Stack<T[]>?[] _free = new Stack<T[]>?[32];

    public T[] Rent(int count)
    {
        int bucket = count <= 1 ? 0 : BitOperations.Log2((uint)(count - 1)) + 1;
        var free = _free[bucket];
        return free is { Count: > 0 } ? free.Pop() : new T[1 << bucket];
    }

    /// <summary>Clears the first <paramref name="used"/> slots, so the pool holds no object alive, and keeps the array.</summary>
    public void Return(T[] array, int used)
    {
        Array.Clear(array, 0, used);
        int bucket = BitOperations.Log2((uint)array.Length);
        (_free[bucket] ??= new Stack<T[]>()).Push(array);
    }
}
