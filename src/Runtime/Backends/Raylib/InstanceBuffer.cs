using Raylib_cs;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// One vertex buffer on the GPU holding a frame's <see cref="InstanceData"/>, uploaded once per
/// draw of the scene and read by every batch at its own offset. It grows (never shrinks) to the
/// largest frame seen, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private InstanceData[] _staging = new InstanceData[256];
    private uint _buffer;
    private int _capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds the instances to the staging copy; returns the index of the first.</summary>
    public int Append(ReadOnlySpan<InstanceData> instances)
    {
        if (Count + instances.Length > _staging.Length)
        {
            Array.Resize(ref _staging, Math.Max(_staging.Length * 2, Count + instances.Length));
        }

        var first = Count;
        instances.CopyTo(_staging.AsSpan(Count));
        Count += instances.Length;
        return first;
    }

    /// <summary>Sends the staging copy to the GPU.</summary>
    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        fixed (InstanceData* data = _staging)
        {
            var bytes = Count * InstanceData.Size;
            if (Count > _capacity)
            {
                if (_buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(_buffer);
                }

                _capacity = _staging.Length;
                _buffer = Rlgl.LoadVertexBuffer(data, _capacity * InstanceData.Size, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
            }
        }
    }

    /// <summary>Points the instance attributes of vertex array <paramref name="vao"/> at the instances from <paramref name="first"/> on.</summary>
    public void Bind(uint vao, int first)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(_buffer);
        var offset = first * InstanceData.Size;
        for (var column = 0; column < 4; column++)
        {
            Attribute(InstanceData.ModelLocation + column, 4, offset + (column * 16));
        }

        for (var row = 0; row < 3; row++)
        {
            Attribute(InstanceData.NormalLocation + row, 3, offset + InstanceData.NormalOffset + (row * 12));
        }

        Attribute(InstanceData.ColorLocation, 4, offset + InstanceData.ColorOffset);
        Attribute(InstanceData.GlowLocation, 4, offset + InstanceData.GlowOffset);
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
    }

    private static void Attribute(int location, int components, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, InstanceData.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }
}
