using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Platform.Desktop;

/// <summary>
/// Finished rasters (art with its mipmaps, the font's atlas) kept on disk between runs under a hash of everything
/// that made them, so a start-up reads them back instead of drawing them again. A file that is missing, of the
/// wrong length, for another key or damaged is a miss, never a picture; a write goes to a temporary file that is
/// then renamed, so no reader sees half of one; the folder is held under a size by dropping the least recently
/// used. Any thread may call it.
/// </summary>
public sealed class RasterCache
{
    /// <summary>Most bytes the folder holds.</summary>
    public const long DefaultMaxBytes = 256L << 20;

    private const string Extension = ".raster";
    // magic, the key, the payload's length and its checksum
    private const int HeaderBytes = 8 + 32 + 8 + 8;
    private static ReadOnlySpan<byte> Magic => "OSTRAST1"u8;

    /// <summary>The folder beside the program that the build fills with the art at the default window size.</summary>
    public const string ShippedFolderName = "rasters";

    private readonly long maxBytes;
    private readonly bool readOnly;
    private readonly Lock pruning = new();

    /// <summary>
    /// A cache in <paramref name="folder"/> (made when first written); null keeps nothing. A <paramref name="readOnly"/>
    /// one is only read: nothing is written, touched or pruned in it.
    /// </summary>
    public RasterCache(string? folder, long maxBytes = DefaultMaxBytes, bool readOnly = false)
    {
        Folder = folder;
        this.maxBytes = maxBytes;
        this.readOnly = readOnly;
    }

    /// <summary>The user's cache folder for the program: $XDG_CACHE_HOME/ostrivane, else ~/.cache/ostrivane.</summary>
    public static RasterCache Default { get; } = new(DefaultFolder());

    /// <summary>The rasters the build put beside the program, read only: a first start finds its art already drawn.</summary>
    public static RasterCache Shipped { get; } = new(Path.Combine(AppContext.BaseDirectory, ShippedFolderName), readOnly: true);

    /// <summary>Where the files are; null when nothing is kept.</summary>
    public string? Folder { get; }

    /// <summary>The cache folder the XDG rules give, or null when there is no home to put it in.</summary>
    public static string? DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string? DefaultFolder(string? xdgCacheHome, string? home)
    {
        // a relative XDG path is to be ignored, as if unset
        if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome)) return Path.Combine(xdgCacheHome, "ostrivane");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "ostrivane");
    }

    /// <summary>The key for a raster: a hash of the parts that decide its every byte.</summary>
    public static byte[] Key(string kind, ReadOnlySpan<byte> source, ReadOnlySpan<int> numbers)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(kind));
        hash.AppendData(SHA256.HashData(source));
        Span<byte> n = stackalloc byte[4];
        foreach (var v in numbers)
        {
            BinaryPrimitives.WriteInt32LittleEndian(n, v);
            hash.AppendData(n);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>
    /// The payload kept under <paramref name="key"/> when it is whole and exactly <paramref name="length"/> bytes
    /// (any length up to <see cref="DefaultMaxBytes"/> when null); else null.
    /// </summary>
    public byte[]? Read(ReadOnlySpan<byte> key, int? length)
    {
        byte[]? data = null;
        return Read(key, length, n => data = GC.AllocateUninitializedArray<byte>(n)) ? data : null;
    }

    /// <summary>
    /// As <see cref="Read(ReadOnlySpan{byte},int?)"/>, into the first <paramref name="into"/>.Length bytes of a
    /// buffer of the caller's; false (and the buffer's bytes undefined) when there is no such payload.
    /// </summary>
    public bool TryRead(ReadOnlySpan<byte> key, byte[] into, int length)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (length > into.Length) throw new ArgumentOutOfRangeException(nameof(length));
        return Read(key, length, _ => into);
    }

    private bool Read(ReadOnlySpan<byte> key, int? length, Func<int, byte[]> buffer)
    {
        if (PathFor(key) is not { } path) return false;
        try
        {
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            {
                var size = file.Length - HeaderBytes;
                if (length is { } exact ? size != exact : size is < 0 or > DefaultMaxBytes) return false;
                Span<byte> header = stackalloc byte[HeaderBytes];
                file.ReadExactly(header);
                if (!header[..8].SequenceEqual(Magic) || !header.Slice(8, 32).SequenceEqual(key) || BinaryPrimitives.ReadInt64LittleEndian(header[40..]) != size) return false;
                var data = buffer((int)size).AsSpan(0, (int)size);
                file.ReadExactly(data);
                if (Checksum(data) != BinaryPrimitives.ReadUInt64LittleEndian(header[48..])) return false;
            }
            if (!readOnly) Touch(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // the least recently used go first when the folder is full; a file that cannot be touched is still good to read
    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Keeps <paramref name="payload"/> under <paramref name="key"/>; false when the folder cannot take it (nothing else happens then).</summary>
    public bool Write(ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        if (readOnly || PathFor(key) is not { } path || HeaderBytes + (long)payload.Length > maxBytes) return false;
        var temp = $"{path}.{Environment.ProcessId}.{Random.Shared.Next():x8}.tmp";
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder!);
            else Directory.CreateDirectory(Folder!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                Magic.CopyTo(header);
                key.CopyTo(header.Slice(8, 32));
                BinaryPrimitives.WriteInt64LittleEndian(header[40..], payload.Length);
                BinaryPrimitives.WriteUInt64LittleEndian(header[48..], Checksum(payload));
                file.Write(header);
                file.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
        Prune();
        return true;
    }

    // the oldest files go until the folder fits; a stray temporary file from a crashed run goes after an hour
    private void Prune()
    {
        lock (pruning)
        {
            try
            {
                var files = new DirectoryInfo(Folder!).GetFiles();
                var total = 0L;
                var kept = new List<FileInfo>();
                foreach (var f in files)
                {
                    if (f.Name.EndsWith(".tmp", StringComparison.Ordinal))
                    {
                        if (f.LastWriteTimeUtc < DateTime.UtcNow.AddHours(-1)) TryDelete(f.FullName);
                    }
                    else if (f.Name.EndsWith(Extension, StringComparison.Ordinal))
                    {
                        total += f.Length;
                        kept.Add(f);
                    }
                }
                if (total <= maxBytes) return;
                kept.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
                foreach (var f in kept)
                {
                    if (total <= maxBytes) break;
                    TryDelete(f.FullName);
                    total -= f.Length;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private string? PathFor(ReadOnlySpan<byte> key)
    {
        if (key.Length != 32) throw new ArgumentException("a key is 32 bytes", nameof(key));
        return Folder is null ? null : Path.Combine(Folder, Convert.ToHexStringLower(key[..16]) + Extension);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A fast 64-bit checksum: it finds damage, it is no defence against a forger (the folder is the user's own).</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data) => XxHash3.HashToUInt64(data);
}
