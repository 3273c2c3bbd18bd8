using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Core;

/// <summary>
/// The Low, Medium and High graphics options. The stored text under "QualityLevel" is the state;
/// each time the component is enabled it brings the renderer's quality level and the options' marks
/// in line with it. Each mark list holds two objects: element 0 shows while the option is chosen,
/// element 1 while it is not.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; buttons are bound to them.")]
public sealed class VQ_GraphicSetting : Component
{
    private static readonly (string Text, int RendererLevel)[] Options = [("Low", 1), ("Medium", 3), ("High", 4)];

    public List<SceneObject?> lowGraphic { get; set; } = [];

    public List<SceneObject?> mediumGraphic { get; set; } = [];

    public List<SceneObject?> highGraphic { get; set; } = [];

    /// <summary>Applies the stored option, or chooses High on a fresh install.</summary>
    public void loadGraphic()
    {
        var preferences = VQ_SaveData.instance.Preferences;
        if (!preferences.HasKey(PrefKeys.QualityLevel))
        {
            updateGraphics(2);
            return;
        }
        var option = Array.FindIndex(Options, o => o.Text == preferences.GetString(PrefKeys.QualityLevel));
        if (option < 0)
            return;
        Context.Quality.SetQualityLevel(Options[option].RendererLevel);
        ShowMarks(option);
    }

    /// <summary>Chooses option 0 (Low), 1 (Medium) or 2 (High); any other id changes nothing.</summary>
    public void updateGraphics(int graphicID)
    {
        if (graphicID is < 0 or > 2)
            return;
        var option = Options[graphicID];
        Context.Quality.SetQualityLevel(option.RendererLevel);
        VQ_SaveData.instance.Preferences.SetString(PrefKeys.QualityLevel, option.Text);
        VQ_SoundManager.PlayButtonClick();
        ShowMarks(graphicID);
    }

    protected override void OnEnabled() => loadGraphic();

    private void ShowMarks(int chosen)
    {
        SetMarks(lowGraphic, chosen == 0);
        SetMarks(mediumGraphic, chosen == 1);
        SetMarks(highGraphic, chosen == 2);
    }

    private static void SetMarks(List<SceneObject?> marks, bool chosen)
    {
        if (marks.Count > 0)
            marks[0]?.SetActive(chosen);
        if (marks.Count > 1)
            marks[1]?.SetActive(!chosen);
    }
}
