using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Particle buffers given back by destroyed particle systems, kept for the next ones. An effect placed at every hit
/// (a burst of splinters, a puff of smoke, each gone a second later) would otherwise allocate fresh buffers each time.
/// Buffers come in powers of two, so systems of nearby sizes share them; a few are kept per size.
/// </summary>
internal sealed class ParticleBuffers
{
    /// <summary>Buffers kept per size; more are left to the garbage collector.</summary>
    const int KeptPerSize = 32;

    readonly Dictionary<int, Stack<Particle[]>> _free = new();

    /// <summary>A buffer of at least <paramref name="capacity"/> particles, reused when one is free.</summary>
    public Particle[] Rent(int capacity)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, capacity));
        return _free.TryGetValue(size, out var stack) && stack.Count > 0 ? stack.Pop() : new Particle[size];
    }

    /// <summary>Takes back a buffer that its system no longer uses.</summary>
    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0 || !BitOperations.IsPow2(buffer.Length)) return;
        if (!_free.TryGetValue(buffer.Length, out var stack)) _free.Add(buffer.Length, stack = new Stack<Particle[]>());
        if (stack.Count < KeptPerSize) stack.Push(buffer);
    }

    /// <summary>Free buffers held now (for tests).</summary>
    internal int FreeCount => _free.Values.Sum(s => s.Count);
}
