/*
 * Covers everyday use of the store: what is set comes back unchanged, from the open store and
 * after the file is closed and reopened. A value is either a whole number or text, and asking for
 * the other type gives the caller's default. Each test case works in its own StoreFolder, so no
 * keys carry over between them.
 */
using Lifeline.Platform.Preferences;

namespace Lifeline.Platform.Tests.Preferences;

public class SqlitePreferencesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(123456)]
    public void SetInt_ThenGetInt_ReturnsTheValueUnchanged(int value)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetInt("coins", value);
        // The default 77 is not among the tested values, so a lost write cannot pass for a stored
        // one. With the usual default, the case of 0 would prove nothing.
        Assert.Equal(value, store.GetInt("coins", 77));
        Assert.True(store.HasKey("coins"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("High")]
    [InlineData("naïve ünïcode ✓")]
    [InlineData("line one\nline two")]
    public void SetString_ThenGetString_ReturnsTheTextUnchanged(string text)
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetString("QualityLevel", text);
        // The default differs from each tested text, which matters most for "": stored empty text
        // must not read as a missing key.
        Assert.Equal(text, store.GetString("QualityLevel", "fallback"));
        Assert.True(store.HasKey("QualityLevel"));
    }

    [Fact]
    public void MissingKey_ReadsAsTheDefault_AndDoesNotExist()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(5, store.GetInt("coins", 5));
        Assert.Equal("", store.GetString("QualityLevel"));
        Assert.Equal("Low", store.GetString("QualityLevel", "Low"));
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void ReadOfTheOtherType_GivesTheDefault_AndTheLastWriteDecidesTheType()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        // This text would parse as a number, yet GetInt must give -3 and not 12.
        store.SetString("k", "12");
        Assert.Equal(-3, store.GetInt("k", -3));
        Assert.Equal("12", store.GetString("k"));

        // Replaces the text under the same key; the two types do not live side by side.
        store.SetInt("k", 12);
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.Equal(12, store.GetInt("k"));
    }

    [Fact]
    public void Values_SurviveClosingAndReopening()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetInt("coins", 250);
            store.SetInt("coins", -40);
            store.SetString("QualityLevel", "Medium");
        }
        using (var reopened = folder.Open())
        {
            Assert.Equal(-40, reopened.GetInt("coins"));
            Assert.Equal("Medium", reopened.GetString("QualityLevel"));
            // Coins appears once, with its last value, and "Q" sorts before "c" because capitals
            // come first.
            Assert.Equal(
                [new("QualityLevel", "Medium"), new("coins", -40)],
                reopened.Entries());
            Assert.Null(reopened.MovedAsidePath);
        }
        Assert.Empty(folder.LogSink.Entries);
    }

    /// <summary>
    /// These keys would go wrong if they were pasted into SQL text, taken for a parameter name
    /// ("$key") or matched as a pattern ("%" and "_").
    /// </summary>
    [Theory]
    [InlineData("it's")]
    [InlineData("say \"hi\"")]
    [InlineData("a;b")]
    [InlineData("x'; DROP TABLE prefs; --")]
    [InlineData("\" OR 1=1 --")]
    [InlineData("$key")]
    [InlineData("key with spaces and % and _")]
    public void OddKeys_AreStoredVerbatim_AndKeptApartFromLookalikes(string key)
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetInt("plain", 1);
            store.SetInt(key, 42);
            // A key that differs by one character, with the odd text as its value, so the same
            // text is tried in both places.
            store.SetString(key + "!", key);
        }
        using var reopened = folder.Open();
        Assert.Equal(42, reopened.GetInt(key));
        Assert.Equal(key, reopened.GetString(key + "!"));
        Assert.Equal(1, reopened.GetInt("plain"));
        // Both sides are sorted because only the set of keys matters here: exactly these three,
        // none merged or added.
        Assert.Equal(new[] { "plain", key, key + "!" }.Order(StringComparer.Ordinal), reopened.Entries().Select(e => e.Key).Order(StringComparer.Ordinal));
    }
}
