using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with a per-instance vertex buffer attached to its vertex array: fill it with
/// <see cref="Add"/>, upload once a frame and draw every instance in one call. The instance array and the
/// GPU buffer only grow, from the room given at construction (none: both are made by the first
/// <see cref="Reserve"/>, so a mesh made ahead that no scene draws costs neither). Instances can be put in two groups, the first drawn apart from the rest (with
/// another shader), each group in the order of its keys. The mesh's own vertex arrays are freed once it is on the GPU: software OpenGL keeps
/// a copy of every buffer, and nothing reads them again.
/// </summary>
public sealed unsafe class InstancedMesh<T>
    where T : unmanaged
{
    private readonly Mesh _mesh;
    private readonly bool _indexed;
    /// <summary>The room a mesh starts with unless told otherwise.</summary>
    public const int DefaultRoom = 32;

    private T[] _data;
    private float[] _keys;
    private uint _buffer;
    private int _capacity;
    private int _firstAttached;

    /// <param name="mesh">A mesh already uploaded to the GPU; its vertex arrays are freed here.</param>
    /// <param name="room">Instances there is room for from the start (0: none until <see cref="Reserve"/>).</param>
    public InstancedMesh(Mesh mesh, int room = DefaultRoom)
    {
        _indexed = mesh.Indices != null;
        _mesh = ReleaseCpuCopy(mesh);
        _data = room > 0 ? new T[room] : [];
        _keys = room > 0 ? new float[room] : [];
        if (room > 0)
        {
            Allocate(room);
        }
    }

    public int Count { get; private set; }

    /// <summary>Instances of the first group this frame (after <see cref="SortByKey"/>, they come first).</summary>
    public int FirstCount { get; private set; }

    public int VertexCount => _mesh.VertexCount;

    public int TriangleCount => _mesh.TriangleCount;

    public void Clear()
    {
        Count = 0;
        FirstCount = 0;
    }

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

    /// <summary>
    /// A new instance slot to fill in; <paramref name="sortKey"/> (zero or more) places it for <see cref="SortByKey"/>,
    /// which puts the instances of the <paramref name="firstGroup"/> before all others.
    /// </summary>
    public ref T Add(float sortKey = 0f, bool firstGroup = false)
    {
        if (Count == _data.Length)
        {
            Array.Resize(ref _data, Math.Max(4, _data.Length * 2));
            Array.Resize(ref _keys, _data.Length);
        }

        // Below zero and in the same order: -1 / (1 + key) grows with the key and stays under every key of the others.
        _keys[Count] = firstGroup ? -1f / (1f + sortKey) : sortKey;
        if (firstGroup)
        {
            FirstCount++;
        }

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
    public void Draw() => Draw(0, Count);

    /// <summary>Draws <paramref name="count"/> uploaded instances from <paramref name="first"/> on with the shader that is bound.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_mesh.VaoId);
        if (first != _firstAttached)
        {
            // OpenGL 3.3 has no base instance: the instance columns are pointed at the first one drawn instead.
            Rlgl.EnableVertexBuffer(_buffer);
            AttachColumns(first * sizeof(T));
            _firstAttached = first;
        }

        if (_indexed)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, _mesh.VertexCount, count);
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
        AttachColumns(0);
        _firstAttached = 0;
        var columns = sizeof(T) / 16;
        for (var k = 0; k < columns; k++)
        {
            var location = (uint)(GlConstants.AttribInstance + k);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }

        Rlgl.DisableVertexArray();
        _capacity = capacity;
    }

    /// <summary>Points the instance attributes (one per 16 bytes of <typeparamref name="T"/>) at the bound buffer from <paramref name="offset"/> bytes on.</summary>
    private static void AttachColumns(int offset)
    {
        var columns = sizeof(T) / 16;
        for (var k = 0; k < columns; k++)
        {
            Rlgl.SetVertexAttribute((uint)(GlConstants.AttribInstance + k), 4, GlConstants.Float, false, sizeof(T), offset + (k * 16));
        }
    }
}
