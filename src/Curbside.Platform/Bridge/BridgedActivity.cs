namespace Curbside.Platform.Bridge;

/// <summary>The running activity as the bridge hands it out: it can start another activity with an intent.</summary>
internal sealed class BridgedActivity
{
    private readonly NativeBridge _bridge;

    public BridgedActivity(NativeBridge bridge) => _bridge = bridge;

    public object? Invoke(string method, object?[] args)
    {
        if (method != "startActivity")
        {
            throw new MissingMethodException(NativeBridge.PlayerClass + " activity", method);
        }

        _bridge.StartActivity(NativeBridge.Arg<BridgedIntent>(args, 0, 1, method));
        return null;
    }
}
