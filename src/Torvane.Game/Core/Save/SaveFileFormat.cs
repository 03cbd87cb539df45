using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// The save file's format: a <see cref="PlayerData"/> as one MS-NRBF record stream. Writing
/// uses our own writer; reading uses the safe decoder and accepts files of any writer of
/// these types. Stateless; one instance can serve every caller.
/// </summary>
public sealed class SaveFileFormat
{
    /// <summary>
    /// Larger files are refused unread. A real save is a few kilobytes, and some hundred for a
    /// player with every location; decoding costs memory in proportion to the file.
    /// </summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public byte[] Write(PlayerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return SaveFileWriter.WriteReused(record).ToArray();
    }

    /// <summary>
    /// The record's bytes in a buffer this thread keeps for its next write, which overwrites
    /// them: nothing is made per write.
    /// </summary>
    internal ReadOnlySpan<byte> WriteInPlace(PlayerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return SaveFileWriter.WriteReused(record);
    }

    public void Write(PlayerData record, Stream output)
    {
        ArgumentNullException.ThrowIfNull(record);
        SaveFileWriter.Write(record, output);
    }

    /// <exception cref="SaveFileException">the bytes are not a readable player record</exception>
    public PlayerData Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxFileBytes) throw TooLarge(bytes.Length);
        using var stream = new MemoryStream(bytes, writable: false);
        return SaveFileReader.Read(stream, bytes.Length);
    }

    /// <exception cref="SaveFileException">the file is missing, cannot be read, or is not a readable player record</exception>
    public PlayerData ReadFile(string path)
    {
        byte[] bytes;
        // Opening a FIFO waits for a writer for ever; a device never ends.
        if (FileKind.IsSpecial(path)) throw new SaveFileException("not a regular file (a FIFO, device or socket); refused unread");
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes) throw TooLarge(file.Length);
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SaveFileException($"cannot read the file ({e.Message.ReplaceLineEndings(" ")})", e);
        }
        return Read(bytes);
    }

    static SaveFileException TooLarge(long length) =>
        new($"the file is {length} bytes, more than a save file can be ({MaxFileBytes} bytes)");
}
