using Lifeline.Platform.App;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// The Low, Medium and High graphics options. The stored text under "QualityLevel" is the state;
/// each time the component is enabled it brings the renderer's quality level and the options' marks
/// in line with it. Each mark list holds two objects: element 0 shows while the option is chosen,
/// element 1 while it is not.
/// </summary>
public sealed class GraphicsSetting : Component
{
    private static readonly (string Text, int RendererLevel)[] Options = [("Low", 1), ("Medium", 3), ("High", 4)];

    public List<SceneObject?> LowMarks { get; set; } = [];

    public List<SceneObject?> MediumMarks { get; set; } = [];

    public List<SceneObject?> HighMarks { get; set; } = [];

    /// <summary>Applies the stored option, or chooses High on a fresh install.</summary>
    public void ApplyStoredQuality()
    {
        var preferences = Context.Game.Profile.Preferences;
        // A level named on the command line holds for this run; the marks show it when it is an option's.
        if (Context.Display.IsPinned(DisplayPins.Quality))
        {
            ShowMarks(Array.FindIndex(Options, o => o.RendererLevel == Context.Quality.Level));
            return;
        }
        if (!preferences.HasKey(PrefKeys.QualityLevel))
        {
            ChooseQuality(2);
            return;
        }
        var option = Array.FindIndex(Options, o => o.Text == preferences.GetString(PrefKeys.QualityLevel));
        if (option < 0)
            return;
        Context.Quality.SetQualityLevel(Options[option].RendererLevel);
        ShowMarks(option);
    }

    /// <summary>Chooses option 0 (Low), 1 (Medium) or 2 (High); any other id changes nothing.</summary>
    public void ChooseQuality(int choice)
    {
        if (choice is < 0 or > 2)
            return;
        var option = Options[choice];
        Context.Quality.SetQualityLevel(option.RendererLevel);
        Context.Game.Profile.Preferences.SetString(PrefKeys.QualityLevel, option.Text);
        SoundManager.PlayButtonClick(Context);
        ShowMarks(choice);
    }

    protected override void OnEnabled() => ApplyStoredQuality();

    private void ShowMarks(int chosen)
    {
        SetMarks(LowMarks, chosen == 0);
        SetMarks(MediumMarks, chosen == 1);
        SetMarks(HighMarks, chosen == 2);
    }

    private static void SetMarks(List<SceneObject?> marks, bool chosen)
    {
        if (marks.Count > 0)
            marks[0]?.SetActive(chosen);
        if (marks.Count > 1)
            marks[1]?.SetActive(!chosen);
    }
}
