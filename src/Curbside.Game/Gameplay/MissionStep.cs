namespace Curbside.Game.Gameplay;

/// <summary>The four message-showing steps of the passenger mission, in the order of the slot table's columns.</summary>
public enum MissionStep
{
    /// <summary>Set A pick-up (<c>message2_active</c>).</summary>
    PickUpA = 0,

    /// <summary>Set B pick-up (<c>message1_active</c>).</summary>
    PickUpB = 1,

    /// <summary>Set A drop-off (<c>message4_active</c>).</summary>
    DropOffA = 2,

    /// <summary>Set B drop-off (<c>message3_active</c>).</summary>
    DropOffB = 3,
}
