using Curbside.Platform.Ui;

namespace Curbside.Game.Frontend;

/// <summary>What a car's property card says: its picture, its name, its top speed and that speed as a share of the fastest.</summary>
public sealed record CarCardInfo(Sprite Picture, string Name, string TopSpeed, float SpeedShare);
