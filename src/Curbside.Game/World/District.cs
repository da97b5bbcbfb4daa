namespace Curbside.Game.World;

/// <summary>The kinds of quarter the town's blocks belong to; each has its own buildings, props and colours.</summary>
public enum District
{
    /// <summary>Tall office towers and glass in the middle of town.</summary>
    Downtown,

    /// <summary>Shops with awnings and flats above them round the middle.</summary>
    Shops,

    /// <summary>Houses with pitched roofs, hedges and garden trees.</summary>
    Houses,

    /// <summary>Lawns, paths, trees, benches and a pond.</summary>
    Park,

    /// <summary>Warehouses, stacked containers and cranes on the quay by the water.</summary>
    Harbour,

    /// <summary>Factory halls with chimneys and tanks.</summary>
    Industry,
}
