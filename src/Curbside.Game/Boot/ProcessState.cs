using Curbside.Game.Ads;
using Curbside.Game.Frontend;
using Curbside.Game.Gameplay;

namespace Curbside.Game.Boot;

/// <summary>The process-wide variables, set to their values at app start.</summary>
public static class ProcessState
{
    /// <summary>Puts every process-wide variable back to its app-start value (a new run, or a test).</summary>
    public static void ResetForNewRun()
    {
        MenuManager.CurrentLevel = 0;
        MenuManager.IsSound = true;
        AllAdsFunctions._instance = null;
        AllAdsFunctions.BannerAtLeft = false;
        AllAdsInitialize.initializeOnce = true;
        PathInputDemo.speedupcar = false;
        PathInputDemo.speedupcarAuto = false;
        stopcar.walkapass = false;
        stopcar.walkapass1 = false;
        stopcar.dropwalkapass = false;
        stopcar.dropwalkapass1 = false;
    }
}
