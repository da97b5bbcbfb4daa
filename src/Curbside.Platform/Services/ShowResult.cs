namespace Curbside.Platform.Services;

/// <summary>How a show of the video network ended, as its finish callback reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
