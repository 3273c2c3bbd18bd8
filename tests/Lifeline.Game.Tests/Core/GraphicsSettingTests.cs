/*
 * Checks how a GraphicsSetting turns the text saved under the quality key into a renderer level
 * and the marks on the settings panel. Each test gets its own context over a SQLite store in a
 * temporary folder, with the store wrapped so that writes are counted. AddSetting builds the panel
 * and the component, and the component acts when it becomes enabled, which for an active panel
 * happens during that call. Anything the component should find must therefore be stored before
 * AddSetting is called.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Preferences;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Tests.Core;

public sealed class GraphicsSettingTests : IDisposable
{
    /// <summary>
    /// Lies outside the option indexes 0 to 2, so it can't be taken for one of them.
    /// </summary>
    private const int Unchanged = -1;

    private readonly TempFolder _folder = new();
    private readonly SqlitePreferences _store;
    private readonly CountingPreferences _preferences;
    private readonly RunContext _context;

    public GraphicsSettingTests()
    {
        _store = new SqlitePreferences(Path.Combine(_folder.Path, "prefs.db"));
        _preferences = new CountingPreferences(_store);
        _context = new RunContext(new RunContextOptions { DataDirectory = _folder.Path, Preferences = _preferences, RethrowComponentErrors = true });
        // The sound manager is in the scene before any setting is enabled, because enabling one on
        // a fresh install plays a click that the tests count.
        SceneParts.AddSoundManager(_context.Scenes.ActiveScene);
    }

    public void Dispose()
    {
        // The context goes first because it uses the store, and the store must close its database
        // before the folder that holds it is removed.
        _context.Dispose();
        _store.Dispose();
        _folder.Dispose();
    }

    /// <param name="stored">The text under "QualityLevel" before the settings open; null on a fresh install.</param>
    /// <param name="chosen">The option whose marks show (0 Low, 1 Medium, 2 High), or <see cref="Unchanged"/>.</param>
    [Theory]
    [InlineData(null, 4, 2, 1, "High")]
    [InlineData("Low", 1, 0, 0, "Low")]
    [InlineData("Medium", 3, 1, 0, "Medium")]
    [InlineData("High", 4, 2, 0, "High")]
    [InlineData("Ultra", 0, Unchanged, 0, "Ultra")]
    [InlineData("high", 0, Unchanged, 0, "high")]
    [InlineData("", 0, Unchanged, 0, "")]
    public void Enabling_AppliesTheStoredOption(string? stored, int rendererLevel, int chosen, int clicks, string storedAfter)
    {
        if (stored is not null)
            _preferences.SetString(PrefKeys.QualityLevel, stored);
        // Taken after the stored text is put in place, so the difference counts only what the
        // setting writes itself.
        var writesBefore = _preferences.Writes;
        // Level 0 is no option's level, so every level the setting applies shows.
        _context.Quality.SetQualityLevel(0);

        var marks = AddSetting(active: true);

        // Low, Medium and High give levels 1, 3 and 4. "Ultra", "high" and the empty text match no
        // option, since the match is exact and case-sensitive, so the level stays at 0.
        Assert.Equal(rendererLevel, _context.Quality.Level);
        Assert.Equal(clicks, _context.Audio.OneShotCount);
        Assert.Equal(storedAfter, _preferences.GetString(PrefKeys.QualityLevel));
        // Only a missing key is filled in, with "High". A stored text is not written back, even
        // when it is unknown.
        Assert.Equal(stored is null ? 1 : 0, _preferences.Writes - writesBefore);
        for (var option = 0; option < 3; option++)
        {
            // Marks start active; an unknown stored text leaves them as the scene made them.
            var shownFirst = chosen == Unchanged || option == chosen;
            // With High chosen, option 2 shows its first mark and hides its second, and options 0
            // and 1 do the reverse. With Unchanged both marks of each option stay on.
            var shownSecond = chosen == Unchanged || option != chosen;
            Assert.Equal(shownFirst, marks[option][0].ActiveSelf);
            Assert.Equal(shownSecond, marks[option][1].ActiveSelf);
        }
    }

    [Fact]
    public void IntegerUnderTheKey_IsAnUnknownOption_AndChangesNothing()
    {
        // The number 2 is also the index of High in these tests, but the setting looks for a text,
        // so it neither applies it nor replaces it with a default.
        _preferences.SetInt(PrefKeys.QualityLevel, 2);
        AddSetting(active: true);
        Assert.Equal(QualitySettings.DefaultLevel, _context.Quality.Level);
        Assert.Equal(2, _preferences.GetInt(PrefKeys.QualityLevel));
        Assert.Equal(0, _context.Audio.OneShotCount);
    }

    [Fact]
    public void Renderer_KeepsItsDefaultLevel_UntilASettingIsEnabled()
    {
        // The component is added under an inactive panel, so it stays disabled and the frames
        // below must neither apply a level nor save one.
        var marks = AddSetting(active: false);
        for (var i = 0; i < 3; i++)
            _context.Runtime.Step(1.0 / 60.0);

        Assert.Equal(QualitySettings.DefaultLevel, _context.Quality.Level);
        Assert.False(_preferences.HasKey(PrefKeys.QualityLevel));

        // The mark's parent is the option's button and the button's parent is the panel, so this
        // opens the whole panel and enables the setting.
        marks[2][0].Parent!.Parent!.SetActive(true);
        Assert.Equal(4, _context.Quality.Level);
        Assert.Equal("High", _preferences.GetString(PrefKeys.QualityLevel));
    }

    /// <summary>A settings panel with two marks per option; returns the marks by option.</summary>
    private SceneObject[][] AddSetting(bool active)
    {
        var panel = _context.Scenes.ActiveScene.CreateObject("Settings");
        // Set before the component is added, since otherwise the setting would be enabled at once,
        // even for a test that wants a closed panel.
        panel.SetActive(active);
        var marks = new SceneObject[3][];
        string[] names = ["Low", "Medium", "High"];
        for (var option = 0; option < 3; option++)
        {
            var button = panel.CreateChild(names[option]);
            marks[option] = [button.CreateChild("Chosen"), button.CreateChild("NotChosen")];
        }
        panel.AddComponent(new GraphicsSetting
        {
            LowMarks = [.. marks[0]],
            MediumMarks = [.. marks[1]],
            HighMarks = [.. marks[2]],
        });
        return marks;
    }
}
