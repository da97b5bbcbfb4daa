using System.Collections;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;
using Curbside.Platform.Video;

namespace Curbside.Game.Frontend;

/// <summary>
/// Sits on the object that shows the intro video and asks the video player to get the video ready as soon
/// as the object starts. When and where it plays are the player's own settings.
/// </summary>
public class videostream : Behaviour
{
    /// <summary>The picture area of the intro video (the player draws into it; this behaviour leaves it alone).</summary>
    public RawImage? rawimage;

    /// <summary>The player of the intro video.</summary>
    public VideoPlayer? videoplayer;

    protected override void OnStart()
    {
        StartRoutine(playvideo());
    }

    /// <summary>Asks the player to prepare its video, then ends.</summary>
    private IEnumerator playvideo()
    {
        videoplayer?.Prepare();
        yield break;
    }
}
