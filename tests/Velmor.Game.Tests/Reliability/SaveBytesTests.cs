using System.Buffers.Binary;
using System.Text;
using CsCheck;
using Velmor.Game.Progression;

namespace Velmor.Game.Tests.Reliability;

/// <summary>
/// Save bytes decoded from memory, whole or hostile: a change inside the three stored numbers gives a
/// record with the changed numbers, a change anywhere else gives no record (or the same record where the
/// byte does not matter), and nothing gives an exception.
/// </summary>
public sealed class SaveBytesTests
{
    private static readonly byte[] Valid = SaveSystem.Encode(new DataPlayer(7, 120, -40));

    // The numbers are the last twelve bytes before the one-byte end marker, little-endian.
    private static readonly int NumbersAt = Valid.Length - 1 - 3 * sizeof(int);

    // The header's own id (after its record type and the root's id) is not read by decoders.
    private static readonly Range HeaderId = 5..9;

    // The library's keys and values (past its simple name) are read without regard to case or blanks.
    private static readonly int LibraryAt = Valid.AsSpan().IndexOf(Encoding.UTF8.GetBytes(SaveSystem.LibraryName));
    private static readonly Range LibraryDetails = (LibraryAt + SaveSystem.LibraryName.IndexOf(','))..(LibraryAt + SaveSystem.LibraryName.Length);

    // The ids that link the records: the library's where it is defined and where the class names it, the
    // root's in the header and on the class. Renumbered together, they name the same records.
    private const int LibraryIdAt = 18, RootIdAt = 1;
    private static readonly int LibraryNamedAt = NumbersAt - sizeof(int);
    private static readonly int ClassIdAt = LibraryAt + SaveSystem.LibraryName.Length + 1;

    private static bool InNumbers(int position) => position >= NumbersAt && position < NumbersAt + 3 * sizeof(int);

    private static (int, int, int) NumbersIn(byte[] bytes) =>
        (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(NumbersAt)),
         BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(NumbersAt + 4)),
         BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(NumbersAt + 8)));

    private static (int, int, int)? Decoded(byte[] bytes) =>
        SaveSystem.Decode(bytes, out _) is { } record ? (record.levelData, record.pointAchievment, record.pointAwal) : null;

    /// <summary>True where the changed bytes leave the record the same: each one alone, or a link's two ids renumbered alike.</summary>
    private static bool DoNotMatter(byte[] bytes, IEnumerable<int> changed) => changed.All(p =>
        DoesNotMatter(p, bytes[p])
        || (InId(p, LibraryIdAt, LibraryNamedAt) && IdAt(bytes, LibraryIdAt) == IdAt(bytes, LibraryNamedAt))
        || (InId(p, RootIdAt, ClassIdAt) && IdAt(bytes, RootIdAt) == IdAt(bytes, ClassIdAt)));

    private static bool InId(int position, int first, int second) =>
        (position >= first && position < first + sizeof(int)) || (position >= second && position < second + sizeof(int));

    private static int IdAt(byte[] bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));

    /// <summary>True where a changed byte alone leaves the record the same: the header's id, a letter's case or a space's kind in the library's details.</summary>
    private static bool DoesNotMatter(int position, byte changed)
    {
        if (position >= HeaderId.Start.Value && position < HeaderId.End.Value) return true;
        if (position < LibraryDetails.Start.Value || position >= LibraryDetails.End.Value) return false;
        char was = (char)Valid[position], now = (char)changed;
        return was == ' ' ? now is '\t' or '\n' or '\r' : char.IsAsciiLetter(was) && char.ToLowerInvariant(now) == char.ToLowerInvariant(was);
    }

    [Fact]
    public void The_encoded_record_has_its_numbers_before_the_end_marker_and_decodes_whole()
    {
        Assert.Equal(SaveSystem.FileLength, Valid.Length);
        Assert.Equal((7, 120, -40), NumbersIn(Valid));
        Assert.Equal((7, 120, -40), Decoded(Valid));
        Assert.True(LibraryAt > 0);
        Assert.Equal((2, 2, 1, 1), (IdAt(Valid, LibraryIdAt), IdAt(Valid, LibraryNamedAt), IdAt(Valid, RootIdAt), IdAt(Valid, ClassIdAt)));
    }

    [Fact]
    public void Every_truncation_gives_no_record_and_says_why()
    {
        for (int length = 0; length < Valid.Length; length++)
        {
            Assert.Null(SaveSystem.Decode(Valid[..length], out var reason));
            Assert.NotEmpty(reason);
        }
    }

    [Fact]
    public void Every_change_of_one_byte_outside_the_numbers_gives_no_record_unless_the_byte_does_not_matter()
    {
        for (int position = 0; position < Valid.Length; position++)
        {
            if (InNumbers(position)) continue;
            for (int value = 0; value < 256; value++)
            {
                if (value == Valid[position]) continue;
                var bytes = (byte[])Valid.Clone();
                bytes[position] = (byte)value;
                if (Decoded(bytes) is not { } record) continue;
                Assert.True(DoesNotMatter(position, (byte)value), $"byte {position} set to {value} still gives a record");
                Assert.Equal((7, 120, -40), record);
            }
        }
    }

    [Fact]
    public void Mutations_of_one_to_three_bytes_give_the_changed_numbers_or_nothing()
    {
        // Half the positions are drawn inside the numbers, which a draw over the whole record seldom hits alone.
        var position = Gen.OneOf(Gen.Int[0, Valid.Length - 1], Gen.Int[NumbersAt, NumbersAt + 3 * sizeof(int) - 1]);
        Gen.Select(position.Array[1, 3], Gen.Byte.Array[3]).Sample((positions, values) =>
        {
            var bytes = (byte[])Valid.Clone();
            for (int i = 0; i < positions.Length; i++) bytes[positions[i]] = values[i];
            var changedOutside = Enumerable.Range(0, bytes.Length).Where(p => bytes[p] != Valid[p] && !InNumbers(p)).ToArray();
            var decoded = Decoded(bytes);
            if (changedOutside.Length == 0) return decoded == NumbersIn(bytes);
            return decoded is null || (decoded == NumbersIn(bytes) && DoNotMatter(bytes, changedOutside));
        }, iter: 200_000);
    }

    [Fact]
    public void Random_byte_strings_give_no_record()
    {
        Gen.Byte.Array[0, 400].Sample(bytes => Decoded(bytes) is null, iter: 20_000);
    }

    [Fact]
    public void Any_three_numbers_round_trip_through_the_bytes()
    {
        Gen.Select(Gen.Int, Gen.Int, Gen.Int).Sample((level, a, b) =>
        {
            var bytes = SaveSystem.Encode(new DataPlayer(level, a, b));
            return bytes.Length == SaveSystem.FileLength && Decoded(bytes) == (level, a, b) && NumbersIn(bytes) == (level, a, b);
        }, iter: 20_000);
    }
}
