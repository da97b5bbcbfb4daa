using Curbside.Platform.Scenes;

namespace Curbside.Game.World;

/// <summary>
/// The camera key while the level waits for the tap: the CAM button, which takes the key in play, is hidden with the
/// other play controls then, so this cycles the cameras in its place. Once the controls show, it leaves the key to them.
/// </summary>
public class WaitingCameraKey : Behaviour
{
    /// <summary>The cameras to cycle.</summary>
    public CameraSwitch? switcher;

    /// <summary>The play controls (the CAM button among them), shown from the tap on.</summary>
    public GameObject? controls;

    /// <summary>The CAM button's key.</summary>
    public string key = "c";

    protected override void OnUpdate()
    {
        if (switcher is not null && controls is { ActiveInHierarchy: false } && Engine.Input.GetKeyDown(key))
        {
            switcher.NextCamera();
        }
    }
}
