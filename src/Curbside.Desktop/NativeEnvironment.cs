using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// The process's native environment, which the C libraries read (Environment.SetEnvironmentVariable changes
/// only .NET's own copy).
/// </summary>
internal static class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> for native code and returns its value before, or null when it was not set.</summary>
    public static string? Set(string name, string? value)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var before = Marshal.PtrToStringUTF8(getenv(name));
        _ = value is null ? unsetenv(name) : setenv(name, value, 1);
        return before;
    }

    [DllImport("libc")]
    private static extern IntPtr getenv(string name);

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);
}
