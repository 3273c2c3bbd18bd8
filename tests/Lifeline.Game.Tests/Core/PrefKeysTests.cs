/*
 * Pins down the exact preference keys that PrefKeys builds from ids. Keys lists a builder's name,
 * its ids and the expected text, and Build turns the name back into a call. The last test uses two
 * colliding keys against a real store. Saved values are found by these texts, so a change in how a
 * key is built would leave existing saves unread.
 */
using Lifeline.Game.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public class PrefKeysTests
{
    // Each row names its key builder and ids, so no two rows look alike when both build the same key.
    public static TheoryData<string, int[], string> Keys => new()
    {
        { nameof(PrefKeys.TyrePurchased), [1, 12], "tyrePurchased112" },
        { nameof(PrefKeys.TyrePurchased), [11, 2], "tyrePurchased112" },
        { nameof(PrefKeys.ColorPurchased), [0, 0], "colorPurchased00" },
        { nameof(PrefKeys.SpoilerPurchased), [10, 3], "spoilerPurchased103" },
        { nameof(PrefKeys.DecalsPurchased), [2, 15], "decalsPurchased215" },
        { nameof(PrefKeys.PlayerColor), [3], "PlayerColor3playerStats" },
        { nameof(PrefKeys.UnlockedPlayer), [4], "UnlockedPlayer4" },
        { nameof(PrefKeys.PlayerTyres), [12], "PlayerTyres12" },
        { nameof(PrefKeys.Join), [-1, 5], "x-15" },
    };

    /// <summary>
    /// The ids are joined as plain digits: 1 and 12 give "112", and so do 11 and 2. A minus sign is
    /// kept, so -1 and 5 after "x" give "x-15".
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void IdKeys_AppendTheDigits_WithNoSeparator(string builder, int[] ids, string expected) =>
        Assert.Equal(expected, Build(builder, ids));

    /// <summary>
    /// Builders with two ids read ids[0] and ids[1], so their rows must supply both. A name without
    /// a case of its own falls through to Join with the prefix "x".
    /// </summary>
    private static string Build(string builder, int[] ids) => builder switch
    {
        nameof(PrefKeys.TyrePurchased) => PrefKeys.TyrePurchased(ids[0], ids[1]),
        nameof(PrefKeys.ColorPurchased) => PrefKeys.ColorPurchased(ids[0], ids[1]),
        nameof(PrefKeys.SpoilerPurchased) => PrefKeys.SpoilerPurchased(ids[0], ids[1]),
        nameof(PrefKeys.DecalsPurchased) => PrefKeys.DecalsPurchased(ids[0], ids[1]),
        nameof(PrefKeys.PlayerColor) => PrefKeys.PlayerColor(ids[0]),
        nameof(PrefKeys.UnlockedPlayer) => PrefKeys.UnlockedPlayer(ids[0]),
        nameof(PrefKeys.PlayerTyres) => PrefKeys.PlayerTyres(ids[0]),
        _ => PrefKeys.Join("x", ids),
    };

    [Fact]
    public void TyreSet12OfVehicle1_AndTyreSet2OfVehicle11_ShareOneSavedValue()
    {
        using var host = new TestHost();
        var preferences = host.Context.Game.Profile.Preferences;

        preferences.SetInt(PrefKeys.TyrePurchased(1, 12), PrefKeys.Owned);

        Assert.Equal(PrefKeys.Owned, preferences.GetInt(PrefKeys.TyrePurchased(11, 2)));
        // A single entry proves that both calls reached the same key, not two keys that happen to
        // hold equal values.
        Assert.Single(preferences.Entries());
    }
}
