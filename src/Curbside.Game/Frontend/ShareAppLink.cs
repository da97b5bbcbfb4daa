using Curbside.Platform.Bridge;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Frontend;

/// <summary>
/// Shares the app: opens the system's share sheet with a plain-text message (a subject and a body) through
/// the engine's bridge to the platform's classes. Bound to a button in the scene.
/// </summary>
public class ShareAppLink : Behaviour
{
    /// <summary>Title of the share sheet.</summary>
    public const string ChooserTitle = "Share Via";

    /// <summary>Subject line of the shared message.</summary>
    public string subject = "eg. subject";

    /// <summary>Text of the shared message.</summary>
    public string body = "eg. body text";

    /// <summary>Asks the system to show the share sheet; returns at once.</summary>
    public void shareText()
    {
        var bridge = NativeBridge.For(Engine);
        var intentClass = new NativeClass(bridge, NativeBridge.IntentClass);
        var intentObject = new NativeObject(bridge, NativeBridge.IntentClass);
        intentObject.Call<NativeObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intentObject.Call<NativeObject>("setType", "text/plain");
        intentObject.Call<NativeObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intentObject.Call<NativeObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        var player = new NativeClass(bridge, NativeBridge.PlayerClass);
        var currentActivity = player.GetStatic<NativeObject>("currentActivity");
        var chooser = intentClass.CallStatic<NativeObject>("createChooser", intentObject, ChooserTitle);
        currentActivity.Call("startActivity", chooser);
    }
}
