using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Game.Frontend;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Records;

/// <summary>
/// The records on the level select: each time the screen opens, the stars won under every level button, a check
/// on the won ones and the next level to play in the main colour. A click on a locked level says which level to
/// win first.
/// </summary>
public class LevelBoard : Behaviour
{
    public static readonly Color NextColor = new(60, 172, 98);
    public static readonly Color LevelColor = new(62, 102, 172);

    /// <summary>The level buttons, index = level index.</summary>
    public Button[] buttons = Array.Empty<Button>();

    /// <summary>Per level, the three star pictures under its number.</summary>
    public Image[][] stars = Array.Empty<Image[]>();

    /// <summary>Per level, the check shown once it is won.</summary>
    public GameObject[] checks = Array.Empty<GameObject>();

    /// <summary>Per level, the invisible button over a locked level that takes its clicks.</summary>
    public Button[] lockedCatchers = Array.Empty<Button>();

    /// <summary>Where a locked click's message shows.</summary>
    public NoticeToast? toast;

    /// <summary>Index of the level marked as the next to play, or -1.</summary>
    public int NextLevel { get; private set; } = -1;

    /// <summary>The message a click on a locked level shows.</summary>
    public string LockedMessage() =>
        "Locked: win level " + (Math.Min(Unlocked(), GameCounts.LastLevel) + 1).ToString(CultureInfo.InvariantCulture) + " first";

    protected override void OnEnable()
    {
        var book = RecordsBook.Open(Engine);
        var unlocked = Unlocked();
        NextLevel = -1;
        for (var i = 0; i < buttons.Length; i++)
        {
            var best = book.Get(i);
            for (var s = 0; s < stars[i].Length; s++)
            {
                stars[i][s].Sprite = new Sprite(s < best.Stars ? "star" : "star-empty");
                stars[i][s].GameObject.SetActive(i <= unlocked);
            }

            checks[i].SetActive(best.Won);
            var next = NextLevel < 0 && i <= unlocked && !best.Won;
            if (next)
            {
                NextLevel = i;
            }

            if (buttons[i].GameObject.GetComponent<Panel>() is { } panel)
            {
                panel.Color = next ? NextColor : LevelColor;
            }
        }
    }

    protected override void OnLateUpdate()
    {
        // A locked button lets the pointer through to its catcher, which says what unlocks it.
        for (var i = 0; i < buttons.Length && i < lockedCatchers.Length; i++)
        {
            var locked = !buttons[i].Interactable;
            if (buttons[i].GameObject.GetComponent<UiRect>() is { } rect)
            {
                rect.BlocksPointer = !locked;
            }

            if (lockedCatchers[i].GameObject.GetComponent<UiRect>() is { } catcher)
            {
                catcher.BlocksPointer = locked;
            }
        }
    }

    /// <summary>A locked level was clicked.</summary>
    public void LockedClick(int level) => toast?.Show(LockedMessage());

    private int Unlocked() => Math.Max(0, Engine.Preferences.GetInt(SavedKeys.UnlockLevel));
}
