using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>
/// The shop's property card: whenever the card's picture changes to another car's, fills in that car's name,
/// top speed and speed bar.
/// </summary>
public class PropertyCard : Behaviour
{
    /// <summary>The picture the shop sets (its sprite says which car is on show).</summary>
    public Image? Picture;

    public CarCardInfo[] Cards = Array.Empty<CarCardInfo>();

    public TextLabel? CarName;

    public TextLabel? TopSpeed;

    /// <summary>Fill of the speed bar, anchored to the bar's left edge.</summary>
    public UiRect? SpeedBar;

    private Sprite? _shown;

    protected override void OnLateUpdate()
    {
        var sprite = Picture?.Sprite;
        if (ReferenceEquals(sprite, _shown))
        {
            return;
        }

        _shown = sprite;
        for (var i = 0; i < Cards.Length; i++)
        {
            if (Cards[i].Picture == sprite)
            {
                Show(Cards[i]);
                return;
            }
        }
    }

    private void Show(CarCardInfo card)
    {
        if (CarName is not null)
        {
            CarName.Text = card.Name;
        }

        if (TopSpeed is not null)
        {
            TopSpeed.Text = card.TopSpeed;
        }

        if (SpeedBar is not null)
        {
            SpeedBar.AnchorMin = Vector2.Zero;
            SpeedBar.AnchorMax = new Vector2(card.SpeedShare, 1f);
        }
    }
}
