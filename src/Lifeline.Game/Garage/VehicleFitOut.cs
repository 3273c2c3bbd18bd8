using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Garage;

/// <summary>
/// A vehicle's fit-out: each time the vehicle is enabled it shows the saved tyre set, spoiler and
/// decal and hides the others; the garage previews and buys parts through it. It stores choices and
/// ownership flags but never touches the coin balance: the garage checks and takes the price.
/// Each one enabled registers in its scene's services, so the garage finds the fit-out enabled last
/// (kept there after it is disabled, until another is enabled) and it goes with its scene.
/// </summary>
public sealed class VehicleFitOut : Component
{
    /// <summary>The vehicle's id in every fit-out key.</summary>
    public int VehicleId { get; set; }

    /// <summary>The vehicle's factory paint colour.</summary>
    public Color FactoryColor { get; set; } = Color.White;

    public List<TyreGroup> TyreGroups { get; set; } = [];

    public List<SceneObject?> Spoilers { get; set; } = [];

    public List<SceneObject?> Decals { get; set; } = [];

    /// <summary>The vehicle's body paint materials, shared with every scene that draws the vehicle.</summary>
    public List<Material> PaintMaterials { get; set; } = [];

    /// <summary>The garage's paint palette for this vehicle; item 0 is the factory colour.</summary>
    public List<Color> Palette { get; set; } = [];

    public int PreviewedTyres { get; set; }

    public int PreviewedSpoiler { get; set; }

    public int PreviewedDecal { get; set; }

    private Platform.Preferences.IPreferences Preferences => Context.Game.Profile.Preferences;

    public void ShowSavedTyres() => ShowTyres(Preferences.GetInt(PrefKeys.PlayerTyres(VehicleId)));

    public void ShowSavedSpoiler() => ShowSaved(Spoilers, PrefKeys.PlayerSpoilers(VehicleId));

    public void ShowSavedDecal() => ShowSaved(Decals, PrefKeys.PlayerDecals(VehicleId));

    public void ShowPreviewedTyres() => ShowTyres(PreviewedTyres);

    public void ShowPreviewedSpoiler() => ShowOnly(Spoilers, PreviewedSpoiler);

    public void ShowPreviewedDecal() => ShowOnly(Decals, PreviewedDecal);

    public void BuyTyres()
    {
        ShowPreviewedTyres();
        SaveOwned(PrefKeys.PlayerTyres(VehicleId), PrefKeys.TyrePurchased(VehicleId, PreviewedTyres), PreviewedTyres);
    }

    public void BuySpoiler()
    {
        ShowPreviewedSpoiler();
        SaveOwned(PrefKeys.PlayerSpoilers(VehicleId), PrefKeys.SpoilerPurchased(VehicleId, PreviewedSpoiler), PreviewedSpoiler);
    }

    public void BuyDecal()
    {
        ShowPreviewedDecal();
        SaveOwned(PrefKeys.PlayerDecals(VehicleId), PrefKeys.DecalsPurchased(VehicleId, PreviewedDecal), PreviewedDecal);
    }

    /// <summary>Paints the body with the saved colour, when one is saved and lies in the palette.</summary>
    public void ShowSavedPaint()
    {
        var key = PrefKeys.PlayerColor(VehicleId);
        if (!Preferences.HasKey(key))
            return;
        var index = Preferences.GetInt(key);
        if (index < 0 || index >= Palette.Count)
            return;
        foreach (var material in PaintMaterials)
            material.Color = Palette[index];
    }

    protected override void OnEnabled()
    {
        Object.Scene.Services.Register(this);
        ShowSavedTyres();
        ShowSavedSpoiler();
        ShowSavedDecal();
        // A bought colour is part of the vehicle like its tyres: without this a restart showed the factory paint.
        ShowSavedPaint();
    }

    /// <summary>Saves a part as the vehicle's choice and as owned, together: one without the other is half a purchase.</summary>
    private void SaveOwned(string choiceKey, string ownedKey, int part) =>
        Context.Game.Profile.Change(() =>
        {
            Preferences.SetInt(choiceKey, part);
            Preferences.SetInt(ownedKey, PrefKeys.Owned);
        });

    /// <summary>Shows tyre set <paramref name="set"/> in every wheel group; a set a group lacks shows nothing there.</summary>
    private void ShowTyres(int set)
    {
        if (TyreGroups.Count > 0 && (set < 0 || set >= TyreGroups[0].Models.Count))
            Log.Info($"Vehicle {VehicleId} has no tyre set {set}; no tyres shown.");
        foreach (var group in TyreGroups)
            foreach (var model in group.Models)
                model?.SetActive(false);
        foreach (var group in TyreGroups)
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
            Log.Info($"Vehicle {VehicleId} has no part {index} of {parts.Count}; none shown.");
    }
}
