using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Keeps a <see cref="DynamicResolution"/> on or off as the player's setting, the command line and
/// the quality level say: on by default, only on High and below (Ultra asks for every pixel), and a
/// command-line choice holds for the run whatever the setting. Follows a change of the setting or of
/// the level at once. Main thread.
/// </summary>
internal sealed class DynamicResolutionSwitch : IDisposable
{
    private readonly RunContext _context;
    private readonly bool? _forced;
    private readonly DynamicResolution _resolution;

    public DynamicResolutionSwitch(RunContext context, bool? forced, DynamicResolution resolution)
    {
        _context = context;
        _forced = forced;
        _resolution = resolution;
        context.Preferences.Changed += OnPreferenceChanged;
        context.Quality.Changed += OnQualityChanged;
        Apply();
    }

    public void Dispose()
    {
        _context.Preferences.Changed -= OnPreferenceChanged;
        _context.Quality.Changed -= OnQualityChanged;
    }

    private void OnPreferenceChanged(string key)
    {
        if (key == PrefKeys.DynamicResolution)
            Apply();
    }

    private void OnQualityChanged(int level) => Apply();

    private void Apply() =>
        _resolution.Enabled = DynamicResolution.IsOn(_forced, _context.Preferences.GetInt(PrefKeys.DynamicResolution, 1), _context.Quality.Level);
}
