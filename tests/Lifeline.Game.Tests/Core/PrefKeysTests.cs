using Lifeline.Game.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public class PrefKeysTests
{
    public static TheoryData<string, string> Keys => new()
    {
        { PrefKeys.TyrePurchased(1, 12), "tyrePurchased112" },
        { PrefKeys.TyrePurchased(11, 2), "tyrePurchased112" },
        { PrefKeys.ColorPurchased(0, 0), "colorPurchased00" },
        { PrefKeys.SpoilerPurchased(10, 3), "spoilerPurchased103" },
        { PrefKeys.DecalsPurchased(2, 15), "decalsPurchased215" },
        { PrefKeys.PlayerColor(3), "PlayerColor3playerStats" },
        { PrefKeys.UnlockedPlayer(4), "UnlockedPlayer4" },
        { PrefKeys.PlayerTyres(12), "PlayerTyres12" },
        { PrefKeys.Join("x", -1, 5), "x-15" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void IdKeys_AppendTheDigits_WithNoSeparator(string built, string expected) =>
        Assert.Equal(expected, built);

    [Fact]
    public void TyreSet12OfVehicle1_AndTyreSet2OfVehicle11_ShareOneSavedValue()
    {
        using var host = new TestHost();
        var preferences = VQ_SaveData.instance.Preferences;

        preferences.SetInt(PrefKeys.TyrePurchased(1, 12), PrefKeys.Owned);

        Assert.Equal(PrefKeys.Owned, preferences.GetInt(PrefKeys.TyrePurchased(11, 2)));
        Assert.Single(preferences.Entries());
    }
}
