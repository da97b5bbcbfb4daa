namespace Curbside.Game.Autoplay;

/// <summary>What the player can make the car do with the go button and the "left" key.</summary>
public enum DriveAction
{
    /// <summary>Go held: full speed ahead.</summary>
    Full,

    /// <summary>Nothing held: the car crawls ahead.</summary>
    Crawl,

    /// <summary>Go and "left" held: the two cancel out and the car stands still.</summary>
    Stop,

    /// <summary>"left" held alone: the car backs up slowly.</summary>
    Reverse,
}
