using Curbside.Game.Ads;
using Curbside.Game.Foundation;
using Curbside.Platform.Scenes;

namespace Curbside.Game.Frontend;

/// <summary>The loading screen of the start-up scene: two ad requests, then the main menu 3 s later.</summary>
public class loadmain : Behaviour
{
    protected override void OnStart()
    {
        Invoke(nameof(LoadNextScene), 3f);
        AllAdsFunctions.Instance.ShowInterstitailExtra();
        AllAdsFunctions.Instance.showRectangle();
    }

    public void LoadNextScene()
    {
        Engine.Scenes.Load(SceneIndex.MainMenu);
    }
}
