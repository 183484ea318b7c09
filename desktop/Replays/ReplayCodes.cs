namespace Curbside.Desktop.Replays;

/// <summary>The records of a replay's two streams.</summary>
static class ReplayCodes
{
    // Frames: any number of input records, then the frame's step.
    public const byte Step = 0x01;
    public const byte StepNewTime = 0x02;
    public const byte StepTenths = 0x03;
    public const byte StepSixtieth = 0x04;
    public const byte PointerDown = 0x10;
    public const byte PointerMove = 0x11;
    public const byte PointerUp = 0x12;
    public const byte HoldOn = 0x13;
    public const byte HoldOff = 0x14;
    public const byte Screen = 0x20;
    public const byte Background = 0x30;
    public const byte Foreground = 0x31;
    /// <summary>A pause key: Esc or B with nothing to close (opens the pause screen), P or Start (opens or closes it).</summary>
    public const byte PauseOpen = 0x32;
    public const byte PauseToggle = 0x33;

    // Outside reads, in the order the game made them; each is followed by the frames since the last read.
    public const byte Clock = 0x01;
    public const byte Offline = 0x02;
    public const byte Online = 0x03;
}

/// <summary>A growing byte buffer with the few encodings the streams use.</summary>
sealed class ByteWriter
{
    byte[] _data = new byte[4096];
    int _length;

    public int Length => _length;

    public ReadOnlySpan<byte> Written => _data.AsSpan(0, _length);

    public byte[] ToArray() => _data.AsSpan(0, _length).ToArray();

    void Room(int n)
    {
        if (_length + n <= _data.Length) return;
        Array.Resize(ref _data, Math.Max(_data.Length * 2, _length + n));
    }

    public void Byte(byte b)
    {
        Room(1);
        _data[_length++] = b;
    }

    public void UInt(ulong v)
    {
        Room(10);
        while (v >= 0x80)
        {
            _data[_length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _data[_length++] = (byte)v;
    }

    public void Float(float f) => Fixed32((uint)BitConverter.SingleToInt32Bits(f));

    public void Fixed32(uint v)
    {
        Room(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(_data.AsSpan(_length), v);
        _length += 4;
    }

    public void Fixed64(long v)
    {
        Room(8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(_data.AsSpan(_length), v);
        _length += 8;
    }
}

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running off the end is a damaged replay.</summary>
ref struct ByteReader
{
    readonly ReadOnlySpan<byte> _data;
    int _pos;

    public ByteReader(ReadOnlySpan<byte> data, int position = 0)
    {
        _data = data;
        _pos = position;
    }

    public readonly int Position => _pos;

    public readonly bool AtEnd => _pos >= _data.Length;

    public byte Byte()
    {
        if (_pos >= _data.Length) throw Damaged();
        return _data[_pos++];
    }

    public ulong UInt()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Damaged();
    }

    public float Float() => BitConverter.Int32BitsToSingle((int)Fixed32());

    public uint Fixed32()
    {
        if (_pos + 4 > _data.Length) throw Damaged();
        uint v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_data[_pos..]);
        _pos += 4;
        return v;
    }

    public long Fixed64()
    {
        if (_pos + 8 > _data.Length) throw Damaged();
        long v = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(_data[_pos..]);
        _pos += 8;
        return v;
    }

    public static InvalidDataException Damaged() => new("the recorded frames end in the middle of a record");
}
