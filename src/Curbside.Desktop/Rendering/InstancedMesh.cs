using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with a per-instance vertex buffer attached to its vertex array: fill it with
/// <see cref="Add"/>, upload once a frame and draw every instance in one call. The instance array and the
/// GPU buffer only grow. The mesh's own vertex arrays are freed once it is on the GPU: software OpenGL keeps
/// a copy of every buffer, and nothing reads them again.
/// </summary>
public sealed unsafe class InstancedMesh<T>
    where T : unmanaged
{
    private readonly Mesh _mesh;
    private readonly bool _indexed;
    private T[] _data = new T[32];
    private float[] _keys = new float[32];
    private uint _buffer;
    private int _capacity;

    /// <param name="mesh">A mesh already uploaded to the GPU; its vertex arrays are freed here.</param>
    public InstancedMesh(Mesh mesh)
    {
        _indexed = mesh.Indices != null;
        _mesh = ReleaseCpuCopy(mesh);
        Allocate(32);
    }

    public int Count { get; private set; }

    public int VertexCount => _mesh.VertexCount;

    public int TriangleCount => _mesh.TriangleCount;

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="count"/> instances now (at a load), so no frame of play grows the arrays.</summary>
    public void Reserve(int count)
    {
        if (count > _data.Length)
        {
            Array.Resize(ref _data, count);
            Array.Resize(ref _keys, count);
        }

        if (count > _capacity)
        {
            Allocate(count);
        }
    }

    /// <summary>A new instance slot to fill in; <paramref name="sortKey"/> places it for <see cref="SortByKey"/>.</summary>
    public ref T Add(float sortKey = 0f)
    {
        if (Count == _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
            Array.Resize(ref _keys, _data.Length);
        }

        _keys[Count] = sortKey;
        return ref _data[Count++];
    }

    /// <summary>Puts this frame's instances in the order of their keys, smallest first.</summary>
    public void SortByKey()
    {
        if (Count > 1)
        {
            _keys.AsSpan(0, Count).Sort(_data.AsSpan(0, Count));
        }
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
        if (_indexed)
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

    /// <summary>Frees the mesh's vertex arrays (the GPU holds them, or nobody needs them) and returns it without them (any thread).</summary>
    internal static Mesh ReleaseCpuCopy(Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.TexCoords2);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Tangents);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Indices);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        mesh.Normals = null;
        mesh.Tangents = null;
        mesh.Colors = null;
        mesh.Indices = null;
        return mesh;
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
