using System.Globalization;
using Curbside.Game.Foundation;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Records;

/// <summary>
/// On the main menu, once: when every level has been won, a card says so with the total of the best times and
/// the stars; the records remember that it was shown.
/// </summary>
public class FinaleCard : Behaviour
{
    /// <summary>The card, hidden until it has something to say.</summary>
    public GameObject? card;

    public TextLabel? summary;

    protected override void OnStart() => ShowOnce();

    // The main menu shows again after the other screens: check again then.
    protected override void OnEnable()
    {
        if (card is not null)
        {
            ShowOnce();
        }
    }

    private void ShowOnce()
    {
        var book = RecordsBook.Open(Engine);
        if (!book.AllWon || book.FinaleShown)
        {
            return;
        }

        if (summary is not null)
        {
            summary.Text = "Total time " + ClockText.Precise(book.TotalBestSeconds) + "   ·   " +
                book.TotalStars.ToString(CultureInfo.InvariantCulture) + " of " +
                (GameCounts.Levels * StarRules.MaxStars).ToString(CultureInfo.InvariantCulture) + " stars";
        }

        card?.SetActive(true);
        book.MarkFinaleShown();
    }

    /// <summary>The card's button.</summary>
    public void Close() => card?.SetActive(false);
}
