using Curbside.Platform.Ui;

namespace Curbside.Game.Content;

/// <summary>One of the four player cars, in shop order: its name, throttle rate, price, body mass, paint and body style.</summary>
public sealed record CarData(string Name, float SpeedMultiplier, int Price, float Mass, Color Color, CarBody Body);
