using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Platform.Ads.Views;

/// <summary>
/// Counts an overlay down on real time (ads run on while the game is paused): shows the whole seconds
/// left, then reveals an object or runs an action when it reaches zero. Texts are made once, so the
/// countdown allocates nothing per frame.
/// </summary>
internal sealed class Countdown : Component
{
    private static readonly string[] Seconds = MakeTexts(100);

    private double _endsAt;
    private int _shown = -1;

    public double DurationSeconds { get; init; }

    public Label? Text { get; init; }

    /// <summary>Shown once the countdown has ended.</summary>
    public SceneObject? RevealOnEnd { get; init; }

    /// <summary>Hidden once the countdown has ended.</summary>
    public SceneObject? HideOnEnd { get; init; }

    public Action? OnEnd { get; init; }

    public bool Ended { get; private set; }

    protected override void OnCreated()
    {
        _endsAt = Clock.UnscaledTime + DurationSeconds;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (Ended)
            return;
        var left = _endsAt - Clock.UnscaledTime;
        if (left > 0)
        {
            var whole = Math.Min((int)Math.Ceiling(left), Seconds.Length - 1);
            if (whole != _shown && Text is not null)
                Text.Text = Seconds[whole];
            _shown = whole;
            return;
        }
        Ended = true;
        if (Text is not null)
            Text.Text = "";
        RevealOnEnd?.SetActive(true);
        HideOnEnd?.SetActive(false);
        OnEnd?.Invoke();
    }

    private static string[] MakeTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
