using Curbside.Platform.Ui;

namespace Curbside.Game.Scenes.Models;

/// <summary>The size, storeys and colours of one building variant; <see cref="BuildingModels"/> builds its parts.</summary>
public sealed record BuildingStyle(float Width, float Depth, int Floors, float FloorHeight, Color Wall, Color Trim, RoofStyle Roof, Color RoofColor)
{
    /// <summary>A shop front with a striped awning on the ground floor.</summary>
    public Color? Awning { get; init; }

    /// <summary>Windows per storey on the front; 0 = as many as fit.</summary>
    public int FrontColumns { get; init; }

    /// <summary>Tall window bands instead of separate windows (an office).</summary>
    public bool GlassBands { get; init; }

    /// <summary>A trimmed hedge along the front garden, either side of the path to the door (a house).</summary>
    public Color? Hedge { get; init; }

    /// <summary>A wide roller door on the front instead of a door and windows (a warehouse or a factory hall).</summary>
    public bool BigDoors { get; init; }

    public float Height => Floors * FloorHeight;
}
