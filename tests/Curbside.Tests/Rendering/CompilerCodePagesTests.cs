/*
 * Checks which lines of a Linux process memory map are picked as the LLVM library's executable
 * code. The sample mixes valid lines with near misses: other permissions, other files, a lookalike
 * folder name, an unnamed mapping, unreadable text and a range that ends before it starts. Bad
 * lines must be skipped without an exception.
 */
using Curbside.Desktop.Rendering;

namespace Curbside.Tests.Rendering;

public class CompilerCodePagesTests
{
    [Fact]
    public void OnlyTheCompilersExecutableMappingsAreTaken()
    {
        var maps = new[]
        {
            "7f0000000000-7f0000200000 r--p 00000000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f0000200000-7f0006000000 r-xp 00200000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f0006000000-7f0006800000 r--p 06000000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f0006800000-7f0006840000 rw-p 06800000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f1000000000-7f1001000000 r-xp 00000000 08:01 99 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
            "7f2000000000-7f2000100000 r-xp 00000000 08:01 77 /opt/libLLVMish/notes.txt",
            "7f3000000000-7f3000001000 rwxp 00000000 00:00 0 ",
            "not a mapping at all",
            "zz-7f0000001000 r-xp 00000000 08:01 1 /usr/lib/libLLVM-14.so.1",
            "7f4000002000-7f4000001000 r-xp 00000000 08:01 1 /usr/lib/libLLVM-14.so.1",
            "7f5000000000-7f5000004000 r-xp 00000000 08:01 5 /usr/lib/libLLVM-14.so.1",
        };

        var ranges = CompilerCodePages.ExecutableRanges(maps);

        // Length is end minus start: 0x7f0006000000 - 0x7f0000200000 = 0x5e00000. Ranges keep the
        // order of the input lines.
        Assert.Equal(new[] { (0x7f0000200000L, 0x5e00000L), (0x7f5000000000L, 0x4000L) }, ranges.Select(r => ((long)r.Start, (long)r.Length)));
    }
}
