using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using Velmor.Platform;

namespace Velmor.Game.Progression;

/// <summary>
/// Writes and reads the player's save file: one <see cref="DataPlayer"/> as an NRBF record graph whose
/// 172 bytes are fixed except for the three stored numbers.
/// </summary>
public static class SaveSystem
{
    /// <summary>Appended to the data folder's path as it is: the name brings its own separator.</summary>
    public const string FileName = "/velmor.level";

    public const string LibraryName = "Greyfield-Logic, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ClassName = "DataPlayer";
    public const int FileLength = 172;

    private const int LibraryId = 2;
    private const int RootId = 1;
    private static readonly string[] MemberNames = ["levelData", "pointAchievment", "pointAwal"];
    private static readonly PayloadOptions DecoderOptions = new() { UndoTruncatedTypeNames = false };

    // A static class of the game's documented API, called without a host: it writes to the data folder of
    // the host whose frame is running.
#pragma warning disable RS0030 // a documented entry point of the game's API
    private static GameHost CurrentHost => GameHost.RequireCurrent();
#pragma warning restore RS0030

    public static string SavePath => CurrentHost.DataFolder.Path + FileName;

    /// <summary>
    /// Replaces the save file durably: a crash or a failed write leaves the previous file whole. A failure
    /// is logged and the game goes on.
    /// </summary>
    public static void SavePlayer(ScoreSystem score)
    {
        var host = CurrentHost;
        var path = host.DataFolder.Path + FileName;
        var bytes = Encode(new DataPlayer(score));
        try
        {
            host.DataFolder.Create(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            host.Log.Error($"Save file could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The stored record, or null when the file is missing or does not read as one. At most one byte past
    /// the record's length is read. A file that does not decode is kept aside and the previous generation
    /// restored when it reads; a file that cannot be opened is left alone and not saved over.
    /// </summary>
    public static DataPlayer? LoadPlayer()
    {
        var host = CurrentHost;
        var path = host.DataFolder.Path + FileName;
        // A missing file is still handed to the folder: a previous generation beside it is restored.
        if (!host.DataFolder.ExistsLatest(path) && !IsSomethingElse(path)) host.Log.Error("Save FIle not found in" + path);
        return host.DataFolder.Load(path, FileLength, Decode, host.Log, reason => host.Log.Error($"Save file {path} cannot be read: {reason}"));
    }

    // File.Exists is false for a folder in the file's place, which is not a missing save: it is left alone.
    private static bool IsSomethingElse(string path) => Directory.Exists(path);

    private static DataPlayer? Decode(byte[] bytes) => Decode(bytes, out var reason) ?? throw new InvalidDataException(reason);

    /// <summary>
    /// The record in a save file's bytes, or null and the reason when they do not read as one. Bad data
    /// never escapes as an exception: each complaint of the decoder becomes the reason.
    /// </summary>
    internal static DataPlayer? Decode(byte[] bytes, out string reason)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return Decode(stream, out reason);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or ArgumentException or KeyNotFoundException
            or InvalidOperationException or (IOException and not (FileNotFoundException or FileLoadException)))
        {
            // The decoder's kinds of complaint: a malformed record, an unsupported one, too few bytes or a bad
            // length, a name that is not text, and a class whose members are not the three numbers. A library
            // that failed to load is no fault of the bytes and is not taken for one.
            reason = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    internal static byte[] Encode(DataPlayer data)
    {
        using var buffer = new MemoryStream(FileLength);
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)SerializationRecordType.SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write((byte)SerializationRecordType.BinaryLibrary);
            w.Write(LibraryId);
            w.Write(LibraryName);

            w.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(ClassName);
            w.Write(MemberNames.Length);
            foreach (var name in MemberNames) w.Write(name);
            foreach (var _ in MemberNames) w.Write((byte)0); // member kind: primitive
            foreach (var _ in MemberNames) w.Write((byte)8); // primitive type: Int32
            w.Write(LibraryId);
            w.Write(data.levelData);
            w.Write(data.pointAchievment);
            w.Write(data.pointAwal);

            w.Write((byte)SerializationRecordType.MessageEnd);
        }
        return buffer.ToArray();
    }

    private static DataPlayer? Decode(Stream stream, out string reason)
    {
        var root = NrbfDecoder.Decode(stream, DecoderOptions, leaveOpen: true);
        if (root is not ClassRecord record)
        {
            reason = $"the root is a {root.RecordType} record, not a class";
            return null;
        }
        var type = record.TypeName;
        var library = type.AssemblyName?.FullName;
        if (type.FullName != ClassName || library != LibraryName)
        {
            reason = $"the root is {type.FullName} of {library ?? "no library"}, not {ClassName} of {LibraryName}";
            return null;
        }
        reason = "";
        return new DataPlayer(record.GetInt32(MemberNames[0]), record.GetInt32(MemberNames[1]), record.GetInt32(MemberNames[2]));
    }
}
