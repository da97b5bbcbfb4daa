using System.Runtime.InteropServices;

namespace Curbside.Platform.Storage;

/// <summary>The few C library calls the storage code needs that .NET does not offer: folder sync, appends, file types.</summary>
internal static class Libc
{
    public const int ORdOnly = 0;
    public const int OWrOnly = 1;
    public const int OCreat = 0x40;
    public const int OAppend = 0x400;
    public const int OCloExec = 0x80000;
    public const int AtFdCwd = -100;
    public const int EInval = 22;
    public const int ENoSys = 38;
    public const int EOpNotSupp = 95;

    // O_DIRECTORY differs between architectures: arm, arm64 and powerpc use 040000, the rest 0200000.
    public static int ODirectory() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
        _ => 0x10000,
    };

    public static int LastError() => Marshal.GetLastPInvokeError();

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code, which this assembly does not allow.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    // struct statx is 256 bytes with the same layout on every architecture; stx_mode is the u16 at offset 28.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    public static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
