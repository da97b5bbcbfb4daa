using Curbside.Platform.Bridge;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>
/// A short message over the menu (such as "Copied to the clipboard" after sharing): the platform bridge's
/// notices show in a small panel for a couple of seconds; a new notice restarts the time.
/// </summary>
public class NoticeToast : Behaviour
{
    /// <summary>Seconds a notice stays up.</summary>
    public const float ShowTime = 2f;

    /// <summary>The toast panel, hidden while there is nothing to say.</summary>
    public GameObject? Panel;

    public TextLabel? Message;

    protected override void OnEnable() => NativeBridge.For(Engine).Notice += Show;

    protected override void OnDisable() => NativeBridge.For(Engine).Notice -= Show;

    /// <summary>Shows <paramref name="text"/> for <see cref="ShowTime"/> seconds.</summary>
    public void Show(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }

        Panel?.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), ShowTime);
    }

    /// <summary>Hides the toast.</summary>
    public void Hide() => Panel?.SetActive(false);
}
