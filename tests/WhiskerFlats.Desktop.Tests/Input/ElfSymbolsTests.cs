/*
 * Looks up functions by name in the real Linux window library shipped beside the tests, then in
 * damaged copies of it. A lookup gives one value per name or null as a whole, and unreadable input
 * must also end in null and not in an exception. The damaged copies are written to a temporary
 * folder that is deleted after each test.
 */
using WhiskerFlats.Desktop.Input;

namespace WhiskerFlats.Desktop.Tests.Input;

public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    private readonly string _folder = Directory.CreateTempSubdirectory("whisker-elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void FindsAnExportedAndAnInternalFunctionOfTheWindowLibrary()
    {
        var values = ElfSymbols.FindFunctions(Library, "GetWindowHandle", "glfwSetMouseButtonCallback");

        Assert.NotNull(values);
        Assert.All(values, v => Assert.NotEqual(0UL, v));
        Assert.NotEqual(values[0], values[1]);
        // One unknown name turns the whole result null, even though the other was found above.
        Assert.Null(ElfSymbols.FindFunctions(Library, "GetWindowHandle", "noSuchFunction"));
    }

    /// <summary>
    /// Each case makes its file from the real library's bytes; 64 bytes is exactly the header of a
    /// 64-bit ELF file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Unreadable() => new()
    {
        { "a file cut short", library => library[..(library.Length / 2)] },
        { "the header alone", library => library[..64] },
        { "a text file", _ => "not a library"u8.ToArray() },
        { "an empty file", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void GivesNothingForWhatItCannotRead(string what, Func<byte[], byte[]> make)
    {
        var path = Path.Combine(_folder, "library.so");
        File.WriteAllBytes(path, make(File.ReadAllBytes(Library)));

        Assert.True(ElfSymbols.FindFunctions(path, "GetWindowHandle", "glfwSetMouseButtonCallback") is null, what);
    }
}
