using System.Diagnostics.CodeAnalysis;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Garage;

/// <summary>
/// A vehicle's fit-out: each time the vehicle is enabled it shows the saved tyre set, spoiler and
/// decal and hides the others; the garage previews and buys parts through it. It stores choices and
/// ownership flags but never touches the coin balance: the garage checks and takes the price.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; saved keys and the garage depend on them.")]
public sealed class PlayerCustomization : Component
{
    /// <summary>
    /// The fit-out enabled last in the running scene; kept after it is disabled until another one is
    /// enabled, and gone with its scene.
    /// </summary>
    public static PlayerCustomization? instance => RunContext.Current.Scenes.FindService<PlayerCustomization>();

    /// <summary>The vehicle's id in every fit-out key.</summary>
    public int playerID { get; set; }

    /// <summary>The vehicle's factory paint colour.</summary>
    public Color defaultColor { get; set; } = Color.White;

    public List<TyresModel> tyres { get; set; } = [];

    public List<SceneObject?> spoilers { get; set; } = [];

    public List<SceneObject?> decals { get; set; } = [];

    /// <summary>The vehicle's body paint materials, shared with every scene that draws the vehicle.</summary>
    public List<Material> paintMaterials { get; set; } = [];

    /// <summary>The garage's paint palette for this vehicle; item 0 is the factory colour.</summary>
    public List<Color> palette { get; set; } = [];

    public int activeTyresID { get; set; }

    public int activeSpoilerID { get; set; }

    public int activeDecalsID { get; set; }

    private Platform.Preferences.IPreferences Preferences => VQ_SaveData.instance.Preferences;

    public void checkTyres() => ShowTyres(Preferences.GetInt(PrefKeys.PlayerTyres(playerID)));

    public void checkSpoilers() => ShowSaved(spoilers, PrefKeys.PlayerSpoilers(playerID));

    public void checkDecals() => ShowSaved(decals, PrefKeys.PlayerDecals(playerID));

    public void updateTyres() => ShowTyres(activeTyresID);

    public void updateSpoilers() => ShowOnly(spoilers, activeSpoilerID);

    public void updateDecals() => ShowOnly(decals, activeDecalsID);

    public void buyTyres()
    {
        updateTyres();
        SaveOwned(PrefKeys.PlayerTyres(playerID), PrefKeys.TyrePurchased(playerID, activeTyresID), activeTyresID);
    }

    public void buySpoilers()
    {
        updateSpoilers();
        SaveOwned(PrefKeys.PlayerSpoilers(playerID), PrefKeys.SpoilerPurchased(playerID, activeSpoilerID), activeSpoilerID);
    }

    public void buyDecals()
    {
        updateDecals();
        SaveOwned(PrefKeys.PlayerDecals(playerID), PrefKeys.DecalsPurchased(playerID, activeDecalsID), activeDecalsID);
    }

    /// <summary>Paints the body with the saved colour, when one is saved and lies in the palette.</summary>
    public void checkPaint()
    {
        var key = PrefKeys.PlayerColor(playerID);
        if (!Preferences.HasKey(key))
            return;
        var index = Preferences.GetInt(key);
        if (index < 0 || index >= palette.Count)
            return;
        foreach (var material in paintMaterials)
            material.Color = palette[index];
    }

    protected override void OnEnabled()
    {
        Object.Scene.Services.Register(this);
        checkTyres();
        checkSpoilers();
        checkDecals();
        // A bought colour is part of the vehicle like its tyres: without this a restart showed the factory paint.
        checkPaint();
    }

    /// <summary>Saves a part as the vehicle's choice and as owned, together: one without the other is half a purchase.</summary>
    private void SaveOwned(string choiceKey, string ownedKey, int part) =>
        VQ_SaveData.instance.Change(() =>
        {
            Preferences.SetInt(choiceKey, part);
            Preferences.SetInt(ownedKey, PrefKeys.Owned);
        });

    /// <summary>Shows tyre set <paramref name="set"/> in every wheel group; a set a group lacks shows nothing there.</summary>
    private void ShowTyres(int set)
    {
        if (tyres.Count > 0 && (set < 0 || set >= tyres[0].Models.Count))
            Log.Info($"Vehicle {playerID} has no tyre set {set}; no tyres shown.");
        foreach (var group in tyres)
            foreach (var model in group.Models)
                model?.SetActive(false);
        foreach (var group in tyres)
            if (set >= 0 && set < group.Models.Count)
                group.Models[set]?.SetActive(true);
    }

    private void ShowSaved(List<SceneObject?> parts, string key)
    {
        if (Preferences.HasKey(key))
            ShowOnly(parts, Preferences.GetInt(key));
        else
            ShowOnly(parts, -1, quiet: true);
    }

    /// <summary>Hides every part, then shows part <paramref name="index"/> when it is one of them.</summary>
    private void ShowOnly(List<SceneObject?> parts, int index, bool quiet = false)
    {
        foreach (var part in parts)
            part?.SetActive(false);
        if (index >= 0 && index < parts.Count)
            parts[index]?.SetActive(true);
        else if (!quiet)
            Log.Info($"Vehicle {playerID} has no part {index} of {parts.Count}; none shown.");
    }
}
