/*
 * Puts SelectorData's ToXml and FromXml to the test in memory, with no game host or data folder.
 * Random records from one shared generator go out as text and come back, and must give the same
 * text again. A small valid text is then damaged at up to three places, and two documents that
 * declare entities are offered, to see that FromXml returns instead of throwing.
 */
using CsCheck;
using Velmor.Game.Economy;

namespace Velmor.Game.Tests.Reliability;

/// <summary>The selector record's text, whole or hostile: the same record back, or nothing, never an exception.</summary>
public sealed class HostileSelectorTextTests
{
    /// <summary>
    /// One drawn flag decides which pair of lists is filled: when true, MaterialIndex and its
    /// Restore partner hold the strings and the ActiveMeshIndex pair is null, otherwise the
    /// reverse. Every record thus tests an absent pair beside a present one, and either may also be
    /// empty.
    /// </summary>
    private static readonly Gen<SelectorSave> Records =
        Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int, Gen.Bool.List[0, 6], Gen.Int.List[0, 6], Gen.String[Gen.Char.AlphaNumeric, 0, 8].List[0, 4], Gen.Bool)
            .Select((coins, restore, focus, coinKu, locked, amounts, variants, useVariants) => new SelectorSave
            {
                Coins = coins, RestoreCoins = restore, FocusedItem = focus, CoinKu = coinKu,
                Locked = locked, RestoreLocked = [.. locked], ItemsAmount = amounts, RestoreItemsAmount = [.. amounts],
                UseMaterialChanger = useVariants, MaterialIndex = useVariants ? variants : null,
                RestoreMaterialIndex = useVariants ? [.. variants] : null,
                UseActiveMesh = !useVariants, ActiveMeshIndex = useVariants ? null : variants,
                RestoreActiveMeshIndex = useVariants ? null : [.. variants],
            });

    [Fact]
    public void Selector_records_round_trip_through_their_text()
    {
        Records.Sample(record =>
        {
            var back = SelectorData.FromXml(SelectorData.ToXml(record));
            Assert.NotNull(back);
            // Comparing texts covers what ToXml writes, but a value it left out would be missing
            // from both sides, so the next two checks look at the records themselves.
            Assert.Equal(SelectorData.ToXml(record), SelectorData.ToXml(back));
            Assert.Equal(record.CoinKu, back.CoinKu);
            Assert.Equal(record.MaterialIndex is null, back.MaterialIndex is null);
        }, iter: 10_000);
    }

    [Fact]
    public void Mutated_selector_texts_give_a_record_or_nothing()
    {
        var text = SelectorData.ToXml(new SelectorSave { Coins = 5, Locked = [false, true], ItemsAmount = [1, 1] });
        Gen.Select(Gen.Int[0, text.Length - 1].Array[1, 3], Gen.Char.Array[3]).Sample((positions, chars) =>
        {
            var mutated = text.ToCharArray();
            // Three characters are drawn for one to three positions, so the index stays in range;
            // where a position repeats, the later character wins.
            for (int i = 0; i < positions.Length; i++) mutated[positions[i]] = chars[i];
            _ = SelectorData.FromXml(new string(mutated));
        }, iter: 20_000);
    }

    /// <summary>
    /// The first document expands &amp;lol3; to ten times ten "lol", 300 characters; the second
    /// points an entity at a local file.
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY lol \"lol\"><!ENTITY lol2 \"&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;\"><!ENTITY lol3 \"&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;\">]><SelectorSave><Coins>&lol3;</Coins></SelectorSave>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE s [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><SelectorSave><CoinKu>&x;</CoinKu></SelectorSave>")]
    public void Documents_with_a_type_definition_are_rejected(string hostile)
    {
        Assert.Null(SelectorData.FromXml(hostile));
    }
}
