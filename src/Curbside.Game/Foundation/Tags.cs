namespace Curbside.Game.Foundation;

/// <summary>The tags of scene objects that the behaviours look for, written and compared letter for letter.</summary>
public static class Tags
{
    /// <summary>The player's car.</summary>
    public const string Player = "Player";

    /// <summary>A traffic car: touching it fails the level.</summary>
    public const string OpponentCar = "opponentcar";

    /// <summary>A finish volume.</summary>
    public const string Finish = "Finish";

    /// <summary>Pick-up zone of the first passenger.</summary>
    public const string PickPass = "pickpass";

    /// <summary>Pick-up zone of the second passenger.</summary>
    public const string PickPass1 = "pickpass1";

    /// <summary>The first waiting passenger.</summary>
    public const string Pass = "pass";

    /// <summary>The second waiting passenger.</summary>
    public const string Pass1 = "pass1";

    /// <summary>Drop-off zone of the first passenger.</summary>
    public const string DropPass = "droppass";

    /// <summary>Drop-off zone of the second passenger.</summary>
    public const string DropPass1 = "droppass1";

    /// <summary>Where the first passenger walks at the drop-off.</summary>
    public const string DropPassObj = "dropPassObj";

    /// <summary>Where the second passenger walks at the drop-off.</summary>
    public const string DropPassObj1 = "droppassobj1";

    /// <summary>Marker over the first pick-up zone.</summary>
    public const string PickNav = "picknav";

    /// <summary>Marker over the second pick-up zone.</summary>
    public const string PickNav1 = "picknav1";

    /// <summary>Marker over the first drop-off zone.</summary>
    public const string DropNav = "dropnav";

    /// <summary>Marker over the second drop-off zone.</summary>
    public const string DropNav1 = "dropnav1";
}
