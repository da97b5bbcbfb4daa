using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>Shows a lock picture on a level button for as long as the button cannot be selected.</summary>
public class LockBadge : Behaviour
{
    public Button? Button;

    /// <summary>The lock picture, a child of the button.</summary>
    public GameObject? Lock;

    protected override void OnLateUpdate()
    {
        if (Button is not null)
        {
            Lock?.SetActive(!Button.Interactable);
        }
    }
}
