using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>
/// Tells the player on the main menu what went wrong with the data folder (progress that cannot be saved,
/// a repaired preferences file, another copy of the game on the same folder): the log's notices, one a line,
/// in a small panel that shows only while there is something to say.
/// </summary>
public class SavedDataNotices : Behaviour
{
    public GameObject? Panel;

    public TextLabel? Message;

    private int _shownVersion = -1;

    protected override void OnEnable()
    {
        _shownVersion = -1;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var board = Log.Notices;
        if (board.Version == _shownVersion)
        {
            return;
        }

        _shownVersion = board.Version;
        var notices = board.Current;
        if (Message is not null)
        {
            Message.Text = string.Join("\n", notices);
        }

        Panel?.SetActive(notices.Count > 0);
    }
}
