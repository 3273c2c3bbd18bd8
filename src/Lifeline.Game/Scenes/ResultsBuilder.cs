/*
 * Builds two sets of result widgets and hands the parts that change later to a shared
 * GameplayPanels object. AddRunResult puts stars, badge, times and the autopilot note on an
 * existing card, while AddCampaignCard makes its own modal card with three total rows and a
 * button. The code here fills in no results: labels start empty, stars dark, and the badge and
 * note hidden, so whoever holds the panels object has to set them. TimeLine and Total are the
 * helpers that return the label to be filled.
 */
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// The results on the completion panel (three stars, the run's time and the level's best, the
/// new-best badge) and the campaign's closing card with its totals.
/// </summary>
public static class ResultsBuilder
{
    private static readonly Color Soft = new(0.8f, 0.84f, 0.9f);
    private static readonly Color StarDark = new(1f, 1f, 1f, 0.16f);

    /// <summary>Lays the results out on the completion card from <paramref name="top"/> down, 138 units tall.</summary>
    public static void AddRunResult(SceneObject card, GameplayPanels dialogues, float top)
    {
        var stars = card.CreateChild("Stars");
        stars.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(200f, 56f), new Vector2(0f, top), new Vector2(0.5f, 0f));
        // Star centres fall at -68, 0 and 68, so the 56-wide stars leave gaps of 12 and span 192
        // of the row's 200 units. They join dialogues.Stars from left to right, so index 0 is the
        // left star. The list is only added to, so a second call with the same panels object would
        // leave six entries.
        for (var i = 0; i < 3; i++)
        {
            var star = stars.CreateChild($"Star{i + 1}");
            star.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), new Vector2((i - 1) * 68f, 0f));
            var image = star.AddComponent<Image>();
            image.Shape = ImageShape.Star;
            image.Color = StarDark;
            image.RaycastTarget = false;
            dialogues.Stars.Add(image);
        }

        var badge = card.CreateChild("NewBest");
        // Centred on x = 196, the badge runs from 130 to 262, clear of the star row, which ends at
        // 100.
        badge.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(132f, 36f), new Vector2(196f, top + 10f), new Vector2(0.5f, 0f));
        var back = badge.AddComponent<Image>();
        back.Color = HudBuilder.Gold;
        back.CornerRadius = 18f;
        back.RaycastTarget = false;
        Widgets.AddLabel(badge, "Text", "NEW BEST!", 18f, new Color(0.1f, 0.1f, 0.12f)).Bold = true;
        badge.SetActive(false);
        dialogues.NewBestBadge = badge;

        // The labels are 250 wide and centred at -130 and 130, so they cover -255 to -5 and 5 to
        // 255 with 10 units between them.
        dialogues.TimeLabel = TimeLine(card, "RunTime", -130f, top + 66f, Color.White);
        dialogues.BestTimeLabel = TimeLine(card, "BestTime", 130f, top + 66f, HudBuilder.Gold);

        var note = Widgets.AddLabel(card, "AutopilotNote", "The autopilot drove: this run sets no best", 16f, Soft);
        Widgets.Rect(note.Object).Place(new Vector2(0.5f, 0f), new Vector2(540f, 24f), new Vector2(0f, top + 108f), new Vector2(0.5f, 0f));
        // The wording is fixed, so the panels object keeps the note's scene object, to be switched
        // on and off, and not its label.
        note.Object.SetActive(false);
        dialogues.AutopilotNote = note.Object;
    }

    /// <summary>The campaign's closing card; its button leads on to the completion panel.</summary>
    public static void AddCampaignCard(SceneObject canvas, LevelController controller, GameplayPanels dialogues)
    {
        var (panel, card) = HudBuilder.Modal(canvas, "CampaignComplete", new Vector2(600f, 440f));
        HudBuilder.Title(card, "CAMPAIGN COMPLETE", HudBuilder.Go, 0f);
        var note = Widgets.AddLabel(card, "Subtitle", "Every call answered. The city owes you one.", 19f, Soft);
        Widgets.Rect(note.Object).Place(new Vector2(0.5f, 0f), new Vector2(540f, 30f), new Vector2(0f, 86f), new Vector2(0.5f, 0f));
        // Rows are 44 tall and start 52 apart, which leaves 8 units between them; the last ends at
        // 284 on the 440-tall card.
        dialogues.CampaignTimeLabel = Total(card, "TotalTime", "Total time", 136f);
        dialogues.CampaignStarsLabel = Total(card, "TotalStars", "Stars", 188f);
        dialogues.CampaignCoinsLabel = Total(card, "TotalCoins", "Coins earned", 240f);
        var next = HudBuilder.CardButton(card, "ContinueButton", "CONTINUE", 0f, HudBuilder.Go);
        next.OnClick.Add(controller.CloseCampaignCard);
        // The modal's outer panel is kept, not the inner card, so that showing or hiding it takes
        // the whole modal along.
        dialogues.CampaignCard = panel;
    }

    private static Label TimeLine(SceneObject card, string name, float x, float y, Color color)
    {
        var label = Widgets.AddLabel(card, name, "", 28f, color);
        label.Bold = true;
        Widgets.Rect(label.Object).Place(new Vector2(0.5f, 0f), new Vector2(250f, 38f), new Vector2(x, y), new Vector2(0.5f, 0f));
        return label;
    }

    private static Label Total(SceneObject card, string name, string caption, float y)
    {
        var row = card.CreateChild(name);
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(460f, 44f), new Vector2(0f, y), new Vector2(0.5f, 0f));
        var back = row.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.06f);
        back.CornerRadius = 12f;
        back.RaycastTarget = false;
        var label = Widgets.AddLabel(row, "Caption", caption, 22f, Soft);
        label.Alignment = TextAlignment.Left;
        // The caption keeps clear of the right 200 units and the value of the left 200. In a
        // 460-wide row their areas still overlap from 200 to 260, and only the opposite alignments
        // keep the texts apart, so a long caption could meet a long value.
        Widgets.Rect(label.Object).Stretch(18f, 0f, 200f, 0f);
        var value = Widgets.AddLabel(row, "Value", "", 26f, HudBuilder.Gold);
        value.Bold = true;
        value.Alignment = TextAlignment.Right;
        Widgets.Rect(value.Object).Stretch(200f, 0f, 18f, 0f);
        return value;
    }
}
