namespace Curbside.Platform.Bridge;

/// <summary>A handle to a platform object: made with a class's constructor or handed back by a call; methods by name.</summary>
public sealed class NativeObject
{
    private readonly NativeBridge _bridge;

    /// <summary>A new object of <paramref name="className"/>, built with the constructor that takes these arguments.</summary>
    public NativeObject(NativeBridge bridge, string className, params object?[] args)
    {
        _bridge = bridge;
        Target = bridge.Construct(className, NativeBridge.Unwrap(args));
    }

    internal NativeObject(NativeBridge bridge, object target)
    {
        _bridge = bridge;
        Target = target;
    }

    /// <summary>The platform object behind the handle.</summary>
    public object Target { get; }

    /// <summary>Calls a method whose result is not needed.</summary>
    public void Call(string method, params object?[] args) => _bridge.Call(Target, method, NativeBridge.Unwrap(args));

    /// <summary>Calls a method and converts its result (a platform object comes back as a <see cref="NativeObject"/>).</summary>
    public T Call<T>(string method, params object?[] args) => _bridge.Convert<T>(_bridge.Call(Target, method, NativeBridge.Unwrap(args)));
}
