/*
 * Checks ElfSymbols from two sides: Read must find names in the real raylib library beside the
 * test output, and Parse must give null for bytes that are not a usable ELF image. The first test
 * is skipped where the library is absent, while the second runs anywhere because its inputs are
 * built in memory.
 */
using SnackStack.Desktop.Window;

namespace SnackStack.Tests.Window;

/// <summary>Finding the window library's mouse button hook in raylib's symbol table.</summary>
public class ElfSymbolsTests
{
    public static string Raylib() => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>Only where the Linux library is beside the tests.</summary>
    public sealed class LinuxLibraryFactAttribute : FactAttribute
    {
        public LinuxLibraryFactAttribute()
        {
            if (!File.Exists(Raylib())) Skip = "the Linux raylib library is not beside the tests";
        }
    }

    [LinuxLibraryFact]
    public void The_hook_setter_and_an_exported_function_are_found_in_the_shipped_library()
    {
        string lib = Raylib();
        // Results stand in the order of the names asked for, and an unknown name gives 0 in its
        // place instead of failing the whole read.
        var found = ElfSymbols.Read(lib, "glfwSetMouseButtonCallback", "GetWindowHandle", "NoSuchFunctionAnywhere");
        Assert.NotNull(found);
        Assert.NotEqual(0UL, found[0]);
        Assert.NotEqual(0UL, found[1]);
        Assert.NotEqual(found[0], found[1]);
        Assert.Equal(0UL, found[2]);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut")]
    [InlineData("bad-table")]
    public void A_file_that_is_not_a_whole_elf_library_gives_no_symbols(string kind)
    {
        // The "cut" table starts at byte 10,000 of a 128-byte file. The "bad-table" one starts
        // inside it, at 64, but 65,535 entries of 64 bytes would need about 4 MB.
        byte[] bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => System.Text.Encoding.ASCII.GetBytes(new string('x', 200)),
            "cut" => Header(sectionTable: 10_000, count: 5),
            _ => Header(sectionTable: 64, count: 0xFFFF),
        };
        Assert.Null(ElfSymbols.Parse(bytes, "GetWindowHandle"));
    }

    /// <summary>A 64-bit little-endian ELF header whose section table lies where it is said to.</summary>
    private static byte[] Header(long sectionTable, int count)
    {
        var b = new byte[128];
        b[0] = 0x7F; b[1] = (byte)'E'; b[2] = (byte)'L'; b[3] = (byte)'F'; b[4] = 2; b[5] = 1;
        // ELF64 keeps the section table's file offset at 0x28 (8 bytes), the entry size at 0x3A
        // and the entry count at 0x3C (2 bytes each), so the casts must keep these widths.
        BitConverter.GetBytes(sectionTable).CopyTo(b, 0x28);
        BitConverter.GetBytes((ushort)64).CopyTo(b, 0x3A);
        BitConverter.GetBytes((ushort)count).CopyTo(b, 0x3C);
        return b;
    }
}
