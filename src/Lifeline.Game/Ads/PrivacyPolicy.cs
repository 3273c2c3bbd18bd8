using Lifeline.Game.Core;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

/// <summary>
/// The first-run consent panel. It holds <see cref="Game"/> back until the player accepts once; from
/// then on it steps aside at its first frame. Accepting tells the video network and is stored under
/// "PolicyAgreed"; quitting from the panel stores nothing.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    /// <summary>The part of the screen that stays inactive until consent is given.</summary>
    public SceneObject? Game { get; set; }

    public string PrivacyPolicyLink { get; set; } = "";

    protected override void OnStarted()
    {
        if (Context.Game.Profile.Preferences.GetInt(PrefKeys.PolicyAgreed, 0) == 1)
            OnClickContinueButton();
    }

    public void OnClickContinueButton()
    {
        Game?.SetActive(true);
        var consent = new MetaData("gdpr");
        consent.Set("consent", "true");
        Context.VideoAds.SetMetaData(consent);
        Context.Game.Profile.Preferences.SetInt(PrefKeys.PolicyAgreed, 1);
        Object.SetActive(false);
    }

    public void OnClickQuitButton() => Context.Application.Quit();

    public void OnClickPrivacyButton() => Context.Links.Open(PrivacyPolicyLink);
}
