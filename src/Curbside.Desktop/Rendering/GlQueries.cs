using System.Runtime.InteropServices;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The OpenGL query calls the window library does not bind, found through the GLX loader of the system's libGL
/// (the window's context is a GLX one). The functions are plain pointers called directly, so using them allocates
/// nothing. <see cref="Load"/> says why they cannot be used, where they cannot.
/// </summary>
public static unsafe class GlQueries
{
    public const int SamplesPassed = 0x8914;
    public const int FragmentShaderInvocations = 0x82F4;
    public const int QueryResult = 0x8866;
    public const int QueryResultAvailable = 0x8867;
    private const int Extensions = 0x1F03;
    private const int NumExtensions = 0x821D;
    private const string StatisticsExtension = "GL_ARB_pipeline_statistics_query";

    private static delegate* unmanaged<int, uint*, void> _genQueries;
    private static delegate* unmanaged<int, uint*, void> _deleteQueries;
    private static delegate* unmanaged<int, uint, void> _beginQuery;
    private static delegate* unmanaged<int, void> _endQuery;
    private static delegate* unmanaged<uint, int, int*, void> _getQueryObjectiv;
    private static delegate* unmanaged<uint, int, ulong*, void> _getQueryObjectui64v;

    /// <summary>Whether the driver counts fragment shader invocations (the pipeline statistics extension).</summary>
    public static bool HasInvocations { get; private set; }

    /// <summary>
    /// Finds the calls for the current context; null when they can be used, else why not. Call on the thread that
    /// holds the window's context, once it is open.
    /// </summary>
    public static string? Load()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "libGL.so.1 cannot be loaded";
        }

        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var loader) && !NativeLibrary.TryGetExport(gl, "glXGetProcAddress", out loader))
        {
            return "libGL.so.1 has no GLX function loader";
        }

        var find = (delegate* unmanaged<byte*, nint>)loader;
        nint Find(string name)
        {
            var bytes = stackalloc byte[64];
            var length = System.Text.Encoding.ASCII.GetBytes(name, new Span<byte>(bytes, 63));
            bytes[length] = 0;
            return find(bytes);
        }

        var genQueries = Find("glGenQueries");
        var deleteQueries = Find("glDeleteQueries");
        var beginQuery = Find("glBeginQuery");
        var endQuery = Find("glEndQuery");
        var getQueryObjectiv = Find("glGetQueryObjectiv");
        var getQueryObjectui64v = Find("glGetQueryObjectui64v");
        var getIntegerv = Find("glGetIntegerv");
        var getStringi = Find("glGetStringi");
        if (genQueries == 0 || deleteQueries == 0 || beginQuery == 0 || endQuery == 0 || getQueryObjectiv == 0 || getQueryObjectui64v == 0)
        {
            return "the driver has no query functions";
        }

        _genQueries = (delegate* unmanaged<int, uint*, void>)genQueries;
        _deleteQueries = (delegate* unmanaged<int, uint*, void>)deleteQueries;
        _beginQuery = (delegate* unmanaged<int, uint, void>)beginQuery;
        _endQuery = (delegate* unmanaged<int, void>)endQuery;
        _getQueryObjectiv = (delegate* unmanaged<uint, int, int*, void>)getQueryObjectiv;
        _getQueryObjectui64v = (delegate* unmanaged<uint, int, ulong*, void>)getQueryObjectui64v;
        // GLX hands out a pointer for any name, so whether the driver counts shader invocations is read from the
        // context's list of extensions.
        HasInvocations = getIntegerv != 0 && getStringi != 0 &&
            HasExtension((delegate* unmanaged<int, int*, void>)getIntegerv, (delegate* unmanaged<int, uint, byte*>)getStringi, StatisticsExtension);
        return null;
    }

    public static void Generate(Span<uint> queries)
    {
        fixed (uint* ids = queries)
        {
            _genQueries(queries.Length, ids);
        }
    }

    public static void Delete(Span<uint> queries)
    {
        fixed (uint* ids = queries)
        {
            _deleteQueries(queries.Length, ids);
        }
    }

    public static void Begin(int target, uint query) => _beginQuery(target, query);

    public static void End(int target) => _endQuery(target);

    /// <summary>Whether the query's result can be read without waiting.</summary>
    public static bool Available(uint query)
    {
        var available = 0;
        _getQueryObjectiv(query, QueryResultAvailable, &available);
        return available != 0;
    }

    /// <summary>The query's result; only once <see cref="Available"/>.</summary>
    public static long Result(uint query)
    {
        ulong value = 0;
        _getQueryObjectui64v(query, QueryResult, &value);
        return (long)value;
    }

    private static bool HasExtension(delegate* unmanaged<int, int*, void> getIntegerv, delegate* unmanaged<int, uint, byte*> getStringi, string wanted)
    {
        var count = 0;
        getIntegerv(NumExtensions, &count);
        for (var i = 0; i < count; i++)
        {
            var name = getStringi(Extensions, (uint)i);
            if (name != null && Marshal.PtrToStringAnsi((nint)name) == wanted)
            {
                return true;
            }
        }

        return false;
    }
}
