namespace Curbside.Desktop.Rendering;

/// <summary>Where a ring slot's counts are read from: OpenGL's queries in a window, a fake in tests.</summary>
public interface IFragmentResults
{
    /// <summary>Whether every count of <paramref name="slot"/> can be read without waiting for the GPU.</summary>
    bool Ready(int slot);

    /// <summary>The counts of <paramref name="slot"/>; only once <see cref="Ready"/> said so.</summary>
    FragmentSample Read(int slot);
}
