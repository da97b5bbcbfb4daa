using Curbside.Game.Foundation;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Gameplay;

/// <summary>
/// A self-contained finish-or-crash outcome for a car: a finish volume shows its win panel and touching
/// traffic its fail panel, each 1 s later, with the game slowed to a hundredth. It pays nothing and saves nothing.
/// </summary>
public class carcollide : Behaviour
{
    /// <summary>The fail panel it shows.</summary>
    public GameObject? fl;

    /// <summary>The win panel it shows.</summary>
    public GameObject? win;

    protected override void OnCollisionEnter(GameObject other)
    {
        if (other.Tag == Tags.OpponentCar)
        {
            Log.Info("car collide");
            Invoke(nameof(lvlfail), 1f);
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == Tags.Finish)
        {
            Log.Info("Level is completed");
            Invoke(nameof(lvlwin), 1f);
        }
    }

    public void lvlwin()
    {
        Log.Info("win ");
        Time.TimeScale = 0.01f;
        win?.SetActive(true);
    }

    public void lvlfail()
    {
        Time.TimeScale = 0.01f;
        Log.Info("failed");
        fl?.SetActive(true);
    }
}
