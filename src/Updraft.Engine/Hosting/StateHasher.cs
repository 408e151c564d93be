using System.Numerics;

namespace Updraft.Engine.Hosting;

/// <summary>
/// A 64-bit FNV-1a hash fed with raw bits: floats are hashed by their bit pattern, so two states hash alike only
/// when they are equal bit for bit, and the value is the same in every process and on every run.
/// </summary>
public struct StateHasher
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong hash;
    private bool started;

    public readonly ulong Value => started ? hash : OffsetBasis;

    public void Add(byte value)
    {
        if (!started)
        {
            hash = OffsetBasis;
            started = true;
        }

        hash = unchecked((hash ^ value) * Prime);
    }

    public void Add(uint value)
    {
        Add((byte)value);
        Add((byte)(value >> 8));
        Add((byte)(value >> 16));
        Add((byte)(value >> 24));
    }

    public void Add(int value) => Add(unchecked((uint)value));

    public void Add(long value)
    {
        Add(unchecked((uint)value));
        Add(unchecked((uint)(value >> 32)));
    }

    public void Add(bool value) => Add(value ? (byte)1 : (byte)0);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }

    /// <summary>The length, then every UTF-16 unit, so that "ab"+"c" and "a"+"bc" differ; null differs from "".</summary>
    public void Add(string? value)
    {
        if (value == null)
        {
            Add(-1);
            return;
        }

        Add(value.Length);
        foreach (char c in value)
        {
            Add((byte)c);
            Add((byte)(c >> 8));
        }
    }
}
