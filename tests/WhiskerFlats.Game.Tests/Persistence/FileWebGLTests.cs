/*
 * Checks FileWebGL, which offers file-like calls on paths but keeps the contents as entries in the
 * preference store under keys derived from those paths. The tests pin the key format, the errors
 * for null and missing paths, and the moment at which writes, deletions and streams take effect.
 * StoreFixture owns the store, and its Reopen call shows whether a change reached the disk.
 */
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Persistence;

public sealed class FileWebGLTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Asks the fixture at each use, so code after Reopen works with the instance the fixture holds
    /// by then.
    /// </summary>
    private FileWebGL Files => _fixture.Files;

    /// <summary>
    /// Existing saves are found by these keys, so a change in the result would cut players off from
    /// their data. The first group is the length in UTF-16 characters, not bytes: "Ωé/save" gives
    /// 7.
    /// </summary>
    [Theory]
    [InlineData("abc", "00000003-006f-0205-4186-32aa00b69814")]
    [InlineData("a", "00000001-0071-0203-162c-b7bd04bf0a54")]
    [InlineData("Ωé/save", "00000007-006b-0209-e20d-25b4002d91a9")]
    public void TheStorageKeyOfAPathIsFixed(string path, string key)
    {
        Assert.Equal(key, FileWebGL.ReformatKey(path));
        // A separate string instance with the same characters shows that the key depends on
        // content alone.
        Assert.Equal(key, FileWebGL.ReformatKey(new string(path.ToCharArray())));
    }

    /// <summary>
    /// The second group is 114 minus the length and the third is 514 plus the length, both kept to
    /// sixteen bits. Length 115 gives -1, written ffff, and 65022 + 514 = 65536 gives 0000.
    /// </summary>
    [Theory]
    [InlineData(113, "0001", "0273")]
    [InlineData(114, "0000", "0274")]
    [InlineData(115, "ffff", "0275")]
    [InlineData(65022, "0274", "0000")]
    public void TheLengthGroupsWrapAtSixteenBits(int length, string second, string third)
    {
        var groups = FileWebGL.ReformatKey(new string('x', length)).Split('-');
        Assert.Equal(length.ToString("x8", System.Globalization.CultureInfo.InvariantCulture), groups[0]);
        Assert.Equal(second, groups[1]);
        Assert.Equal(third, groups[2]);
    }

    public static TheoryData<string, Action<FileWebGL>> PathOperations => new()
    {
        { nameof(FileWebGL.Exists), f => f.Exists(null!) },
        { nameof(FileWebGL.Delete), f => f.Delete(null!) },
        { nameof(FileWebGL.ReadAllText), f => f.ReadAllText(null!) },
        { nameof(FileWebGL.ReadAllBytes), f => f.ReadAllBytes(null!) },
        { nameof(FileWebGL.OpenRead), f => f.OpenRead(null!) },
        { nameof(FileWebGL.WriteAllText), f => f.WriteAllText(null!, "x") },
        { nameof(FileWebGL.WriteAllBytes), f => f.WriteAllBytes(null!, [1]) },
        { nameof(FileWebGL.OpenWrite), f => f.OpenWrite(null!) },
    };

    [Theory]
    [MemberData(nameof(PathOperations))]
    public void ANullPathIsRefusedByName(string operation, Action<FileWebGL> call)
    {
        var error = Assert.Throws<ArgumentNullException>(() => call(Files));
        // Assert.True is used because it can show the operation's name when the check fails.
        Assert.True(error.ParamName == "path", operation);
    }

    [Theory]
    [InlineData(nameof(FileWebGL.Delete))]
    [InlineData(nameof(FileWebGL.ReadAllText))]
    [InlineData(nameof(FileWebGL.ReadAllBytes))]
    [InlineData(nameof(FileWebGL.OpenRead))]
    public void AMissingEntryIsAnError(string operation)
    {
        // The last arm serves OpenRead, so a newly listed operation needs an arm of its own or it
        // would test OpenRead again.
        Action call = operation switch
        {
            nameof(FileWebGL.Delete) => () => Files.Delete("missing"),
            nameof(FileWebGL.ReadAllText) => () => Files.ReadAllText("missing"),
            nameof(FileWebGL.ReadAllBytes) => () => Files.ReadAllBytes("missing"),
            _ => () => Files.OpenRead("missing"),
        };
        // IsType demands exactly Exception; a derived type such as FileNotFoundException would
        // fail here.
        Assert.IsType<Exception>(Record.Exception(call));
    }

    [Fact]
    public void WritesReachTheDiskAndDeleteRemovesThem()
    {
        Files.WriteAllText("notes", "hello", 1, "ignored");
        Files.WriteAllBytes("blob", [0, 1, 2, 255]);
        _fixture.Reopen();

        Assert.Equal("hello", Files.ReadAllText("notes"));
        Assert.Equal([0, 1, 2, 255], Files.ReadAllBytes("blob"));
        // Bytes are stored as Base64 text: 0, 1, 2 become "AAEC" and the single 255 becomes
        // "/w==".
        Assert.Equal("AAEC/w==", Files.ReadAllText("blob"));
        using (var read = Files.OpenRead("blob"))
        {
            Assert.Equal(0, read.Position);
            Assert.Equal(4, read.Length);
        }

        Files.Delete("notes");
        _fixture.Reopen();
        Assert.False(Files.Exists("notes"));
        Assert.True(Files.Exists("blob"));
    }

    [Fact]
    public void AWriteStreamCommitsOnceOnItsFirstClose()
    {
        var stream = Files.OpenWrite("stream");
        stream.Write([1, 2, 3]);
        // Going back to position 1 overwrites the 2, so 1, 2, 3 becomes 1, 9, 3 with the tail
        // kept.
        stream.Position = 1;
        stream.Write([9]);
        Assert.False(Files.Exists("stream"));

        stream.Close();
        Assert.Equal([1, 9, 3], Files.ReadAllBytes("stream"));

        // A different value is put in the entry so that a second commit by Dispose would show, as
        // it would bring back 1, 9, 3.
        Files.WriteAllBytes("stream", [7]);
        stream.Dispose();
        Assert.Equal([7], Files.ReadAllBytes("stream"));
    }
}
