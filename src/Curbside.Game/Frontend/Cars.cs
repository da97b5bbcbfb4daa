using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>One entry of the car shop, set in the scene: the showroom car, its properties picture and its price.</summary>
public class Cars
{
    /// <summary>The showroom car; the shop moves, turns, shows and hides it.</summary>
    public Transform? Car;

    /// <summary>The picture of the car's properties, shown while the car is on show.</summary>
    public Sprite? CarProperties;

    /// <summary>Price in cash.</summary>
    public int CarPrice;

    /// <summary>Set when the car is bought; ownership itself is read from the saved keys.</summary>
    public bool isPurchased;
}
