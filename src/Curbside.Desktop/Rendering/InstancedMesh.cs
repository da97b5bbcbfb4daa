using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with a per-instance vertex buffer attached to its vertex array: fill it with
/// <see cref="Add"/>, upload once a frame and draw every instance in one call. The CPU array and the
/// GPU buffer only grow.
/// </summary>
public sealed unsafe class InstancedMesh<T>
    where T : unmanaged
{
    private readonly Mesh _mesh;
    private T[] _data = new T[32];
    private uint _buffer;
    private int _capacity;

    public InstancedMesh(Mesh mesh)
    {
        _mesh = mesh;
        Allocate(32);
    }

    public int Count { get; private set; }

    public int VertexCount => _mesh.VertexCount;

    public int TriangleCount => _mesh.TriangleCount;

    public void Clear() => Count = 0;

    /// <summary>A new instance slot to fill in.</summary>
    public ref T Add()
    {
        if (Count == _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
        }

        return ref _data[Count++];
    }

    /// <summary>Sends this frame's instances to the GPU.</summary>
    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        if (Count > _capacity)
        {
            Allocate(Math.Max(Count, _capacity * 2));
        }

        fixed (T* p = _data)
        {
            Rlgl.UpdateVertexBuffer(_buffer, p, Count * sizeof(T), 0);
        }
    }

    /// <summary>Draws the uploaded instances with the shader that is bound.</summary>
    public void Draw()
    {
        if (Count == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_mesh.VaoId);
        if (_mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.TriangleCount * 3, null, Count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, _mesh.VertexCount, Count);
        }

        Rlgl.DisableVertexArray();
    }

    public void Unload()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }

        Raylib.UnloadMesh(_mesh);
    }

    private void Allocate(int capacity)
    {
        Rlgl.EnableVertexArray(_mesh.VaoId);
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        _buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(T), true);
        var columns = sizeof(T) / 16;
        for (var k = 0; k < columns; k++)
        {
            var location = (uint)(GlConstants.AttribInstance + k);
            Rlgl.SetVertexAttribute(location, 4, GlConstants.Float, false, sizeof(T), k * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }

        Rlgl.DisableVertexArray();
        _capacity = capacity;
    }
}
