using System.Globalization;
using WhiskerFlats.Engine.Preferences;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// File operations whose path names an entry of the preference store instead of a file. Every
/// write flushes the store to disk. The trailing <c>args</c> of each operation are accepted and
/// ignored so that callers written against file APIs keep their shape.
/// </summary>
public sealed class FileWebGL(PreferenceStore store)
{
    private readonly Lock _commitLock = new();

    public bool Exists(string path) => store.HasKey(ReformatKey(path));

    public void Delete(string path)
    {
        if (!store.DeleteKey(ReformatKey(path)))
        {
            throw Missing(path);
        }

        store.Flush();
    }

    public string ReadAllText(string path, params object?[] args) =>
        store.TryGetString(ReformatKey(path), out var text) ? text : throw Missing(path);

    public byte[] ReadAllBytes(string path, params object?[] args) => Convert.FromBase64String(ReadAllText(path));

    public Stream OpenRead(string path, params object?[] args) => new MemoryStream(ReadAllBytes(path), writable: false);

    public void WriteAllText(string path, string text, params object?[] args)
    {
        store.SetString(ReformatKey(path), text);
        store.Flush();
    }

    public void WriteAllBytes(string path, byte[] data, params object?[] args) =>
        WriteAllText(path, Convert.ToBase64String(data));

    /// <summary>A stream that stores everything written to it when it is first closed.</summary>
    public Stream OpenWrite(string path, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new WriteStream(this, path);
    }

    /// <summary>
    /// The preference key of a path: a hash of its UTF-16 code units and its length, laid out
    /// as a GUID in standard text form. Stored saves are found by this key, so it never changes.
    /// </summary>
    public static string ReformatKey(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        uint h1 = 5381;
        uint h2 = 5381;
        for (var i = 0; i < path.Length; i += 2)
        {
            h1 = unchecked((h1 * 33) ^ path[i]);
            if (i + 1 == path.Length)
            {
                break;
            }

            h2 = unchecked((h2 * 33) ^ path[i + 1]);
        }

        var h = unchecked(h1 + (h2 * 0x5D588B65u));
        var n = path.Length;
        return string.Create(CultureInfo.InvariantCulture, $"{(uint)n:x8}-{(ushort)(114 - n):x4}-{(ushort)(n + 514):x4}-{(byte)(h >> 24):x2}{(byte)(h >> 16):x2}-{(byte)(h >> 8):x2}{(byte)h:x2}{(byte)((h >> 16) & (h >> 24)):x2}{(byte)((h >> 16) | (h >> 8)):x2}{(byte)(h ^ (h >> 8)):x2}{(byte)(h ^ ~(h >> 24)):x2}");
    }

    private static Exception Missing(string path) => new($"Nothing is stored at \"{path}\".");

    private sealed class WriteStream(FileWebGL files, string path) : Stream
    {
        private readonly MemoryStream _memory = new();
        private bool _closed;

        public override bool CanRead => _memory.CanRead;

        public override bool CanSeek => _memory.CanSeek;

        public override bool CanWrite => _memory.CanWrite;

        public override long Length => _memory.Length;

        public override long Position
        {
            get => _memory.Position;
            set => _memory.Position = value;
        }

        public override void Flush() => _memory.Flush();

        public override int Read(byte[] buffer, int offset, int count) => _memory.Read(buffer, offset, count);

        public override long Seek(long offset, SeekOrigin origin) => _memory.Seek(offset, origin);

        public override void SetLength(long value) => _memory.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => _memory.Write(buffer, offset, count);

        protected override void Dispose(bool disposing)
        {
            if (disposing && !_closed)
            {
                _closed = true;
                try
                {
                    lock (files._commitLock)
                    {
                        files.WriteAllBytes(path, _memory.ToArray());
                    }
                }
                finally
                {
                    _memory.Dispose();
                }
            }

            base.Dispose(disposing);
        }
    }
}
