namespace Curbside.Desktop.Rendering;

/// <summary>
/// What OpenGL counted for one frame: the fragments that passed the depth test and were shaded, and the times the
/// fragment shader ran (hidden fragments included), for the 3D scene and for the interface drawn over it. The
/// invocations are -1 where the driver cannot count them.
/// </summary>
public readonly record struct FragmentSample(long Shaded3d, long ShadedUi, long Invocations3d, long InvocationsUi)
{
    public bool HasInvocations => Invocations3d >= 0 && InvocationsUi >= 0;
}
