using System.Globalization;
using System.Numerics;
using Curbside.Game.World;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The photo mode of a level: the game stands still and the view goes to a free-look camera that starts where the
/// player's camera was; the mouse looks round, W/A/S/D move, and a key saves the picture as a PNG in the data
/// folder's "screenshots" folder. Leaving it hands the view back and the level goes on exactly where it stood.
/// Its object runs while the game is paused. It opens only during normal play (not over a pause or outcome
/// screen) and closes when the window loses the focus.
/// </summary>
public class PhotoMode : Behaviour
{
    public const string FolderName = "screenshots";

    public const string Hint = "Mouse: look around   W A S D: move   Enter: save a photo   P or Esc: back";

    /// <summary>The free-look camera, inactive outside photo mode.</summary>
    public GameObject? photoCamera;

    /// <summary>The gameplay cameras; the active one gives the starting view.</summary>
    public CameraSwitch? cameras;

    /// <summary>The gameplay screen, hidden while taking photos.</summary>
    public GameObject? hud;

    /// <summary>The photo mode's own screen: the hint line and its buttons.</summary>
    public GameObject? panel;

    /// <summary>The hint line, which also says where a photo went.</summary>
    public TextLabel? status;

    public bool IsOn => photoCamera is { ActiveSelf: true };

    protected override void OnEnable()
    {
        Engine.Capture.Finished += OnSaved;
        Engine.FocusLost += Leave;
    }

    protected override void OnDisable()
    {
        Engine.Capture.Finished -= OnSaved;
        Engine.FocusLost -= Leave;
    }

    /// <summary>P or the photo button: the game stands still and the free-look camera takes over.</summary>
    public void Enter()
    {
        if (IsOn || photoCamera is null || Time.Paused || Time.TimeScale < 1f)
        {
            return;
        }

        Time.Paused = true;
        if (cameras is not null && cameras.objects.Count > 0)
        {
            var view = cameras.objects[cameras.m_CurrentActiveObject].Transform;
            photoCamera.Transform.Position = view.Position;
            photoCamera.Transform.Rotation = view.Rotation;
        }

        if (photoCamera.GetComponent<MouseLook>() is { } look)
        {
            var start = photoCamera.Transform.LocalEulerAngles;
            look.targetDirection = new Vector2(start.X, start.Y);
            look._mouseAbsolute = Vector2.Zero;
            look._smoothMouse = Vector2.Zero;
            look.speedX = 0f;
            look.speedZ = 0f;
        }

        photoCamera.SetActive(true);
        hud?.SetActive(false);
        panel?.SetActive(true);
        if (status is not null)
        {
            status.Text = Hint;
        }

        Log.Info("Photo mode on");
    }

    /// <summary>Esc, P or the back button: the view goes back and the level goes on.</summary>
    public void Leave()
    {
        if (!IsOn)
        {
            return;
        }

        photoCamera!.SetActive(false);
        panel?.SetActive(false);
        hud?.SetActive(true);
        Time.Paused = false;
        Log.Info("Photo mode off");
    }

    /// <summary>Enter or the save button: the next picture drawn, without this screen's hint, becomes a PNG.</summary>
    public void Save()
    {
        if (!IsOn)
        {
            return;
        }

        var path = NextPhotoPath(Path.Combine(Path.GetDirectoryName(Engine.Preferences.FilePath) ?? ".", FolderName), DateTime.Now);
        if (!Engine.Capture.Request(path))
        {
            Say(Engine.Capture.IsAvailable ? "Still saving the last photo" : "Photos can only be taken in a window");
            return;
        }

        panel?.SetActive(false);
    }

    /// <summary>A file name in <paramref name="folder"/> for a photo taken at <paramref name="when"/> that no photo has yet.</summary>
    public static string NextPhotoPath(string folder, DateTime when)
    {
        var stem = "photo-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }

        return path;
    }

    private void OnSaved(string path, string? error)
    {
        if (!IsOn)
        {
            return;
        }

        panel?.SetActive(true);
        if (error is null)
        {
            Log.Info("Photo saved to " + path);
            Say("Saved " + Path.Combine(FolderName, Path.GetFileName(path)) + " in the data folder");
        }
        else
        {
            Log.Warning("Could not save the photo to " + path + ": " + error);
            Say("Could not save the photo: " + error);
        }
    }

    private void Say(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }
}
