namespace Curbside.Platform.Bridge;

/// <summary>A handle to a platform class: its static fields and static methods, by name.</summary>
public sealed class NativeClass
{
    private readonly NativeBridge _bridge;

    public NativeClass(NativeBridge bridge, string className)
    {
        _bridge = bridge;
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Reads a static field; a platform object comes back as a <see cref="NativeObject"/>.</summary>
    public T GetStatic<T>(string field) => _bridge.Convert<T>(_bridge.GetStatic(ClassName, field));

    /// <summary>Calls a static method with boxed arguments (platform objects as <see cref="NativeObject"/>).</summary>
    public T CallStatic<T>(string method, params object?[] args) =>
        _bridge.Convert<T>(_bridge.CallStatic(ClassName, method, NativeBridge.Unwrap(args)));
}
