using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Platform.Core;
using Lifeline.Platform.Preferences;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Garage;

/// <summary>Previewing, buying and labelling the items of the four categories.</summary>
public sealed partial class CustomizationScreen
{
    private IPreferences Preferences => Context.Game.Profile.Preferences;

    private VehicleFitOut? Fitout => Context.Scenes.FindService<VehicleFitOut>();

    /// <summary>The shown vehicle's id in the saved keys (the fit-out enabled last).</summary>
    private int VehicleId => Fitout?.VehicleId ?? 0;

    public void PreviewPaint(int paint)
    {
        PlayClick();
        if (PaintColor(paint) is not { } colour)
            return;
        var owned = paint == 0 || Preferences.GetInt(PrefKeys.ColorPurchased(VehicleId, paint)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, BuyPaintButton, PrefKeys.PlayerColor(VehicleId), paint);
        Paint(colour);
        _previewedPaint = paint;
    }

    public void PreviewTyres(int tyres)
    {
        PlayClick();
        if (Fitout is not { } fitOut || !InRange(tyres, TyreItems, "tyre set"))
            return;
        fitOut.PreviewedTyres = tyres;
        fitOut.ShowPreviewedTyres();
        var owned = tyres == 0 || Preferences.GetInt(PrefKeys.TyrePurchased(VehicleId, tyres)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, BuyTyresButton, PrefKeys.PlayerTyres(VehicleId), tyres);
    }

    public void PreviewSpoiler(int spoiler)
    {
        PlayClick();
        if (Fitout is not { } fitOut || !InRange(spoiler, SpoilerItems, "spoiler"))
            return;
        fitOut.PreviewedSpoiler = spoiler;
        fitOut.ShowPreviewedSpoiler();
        var owned = spoiler == 0 || Preferences.GetInt(PrefKeys.SpoilerPurchased(VehicleId, spoiler)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, BuySpoilerButton, PrefKeys.PlayerSpoilers(VehicleId), spoiler);
    }

    public void PreviewDecal(int decal)
    {
        PlayClick();
        if (Fitout is not { } fitOut || !InRange(decal, DecalItems, "decal"))
            return;
        fitOut.PreviewedDecal = decal;
        fitOut.ShowPreviewedDecal();
        var owned = decal == 0 || Preferences.GetInt(PrefKeys.DecalsPurchased(VehicleId, decal)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, BuyDecalButton, PrefKeys.PlayerDecals(VehicleId), decal);
    }

    public void BuyPaint()
    {
        var colour = PaintColor(_previewedPaint);
        if (!TakePrice(
                () => Preferences.SetInt(PrefKeys.PlayerColor(VehicleId), _previewedPaint),
                () => Preferences.SetInt(PrefKeys.ColorPurchased(VehicleId, _previewedPaint), PrefKeys.Owned)))
            return;
        if (colour is { } bought)
            Paint(bought);
        Purchased(BuyPaintButton);
        LabelPaints();
    }

    public void BuyTyres()
    {
        if (!TakePrice(() => Fitout?.BuyTyres()))
            return;
        Purchased(BuyTyresButton);
        LabelTyres();
    }

    public void BuySpoiler()
    {
        if (!TakePrice(() => Fitout?.BuySpoiler()))
            return;
        Purchased(BuySpoilerButton);
        LabelSpoilers();
    }

    public void BuyDecal()
    {
        if (!TakePrice(() => Fitout?.BuyDecal()))
            return;
        Purchased(BuyDecalButton);
        LabelDecals();
    }

    public void LabelPaints() => Relabel(PaintItems, PrefKeys.ColorPurchased);

    public void LabelTyres() => Relabel(TyreItems, PrefKeys.TyrePurchased);

    public void LabelSpoilers() => Relabel(SpoilerItems, PrefKeys.SpoilerPurchased);

    public void LabelDecals() => Relabel(DecalItems, PrefKeys.DecalsPurchased);

    /// <summary>
    /// When the coins cover the price, saves <paramref name="fitOut"/>'s choice, the price taken and
    /// <paramref name="owned"/>'s ownership flag as one change: a purchase is either whole or not made.
    /// </summary>
    /// <returns>True when the purchase was saved.</returns>
    private bool TakePrice(Action fitOut, Action? owned = null)
    {
        var store = Context.Game.Profile;
        if (store.Coins < Price)
        {
            NotEnoughCoins?.SetActive(true);
            return false;
        }
        return store.Change(() =>
        {
            fitOut();
            store.Coins -= Price;
            owned?.Invoke();
        });
    }

    private void Purchased(SceneObject? buyButton)
    {
        buyButton?.SetActive(false);
        PurchasedPopup?.SetActive(true);
    }

    private void ShowBuyOrSave(bool owned, SceneObject? buyButton, string choiceKey, int item)
    {
        if (owned)
        {
            buyButton?.SetActive(false);
            Preferences.SetInt(choiceKey, item);
        }
        else
            buyButton?.SetActive(true);
    }

    private void Relabel(List<SceneObject?> items, Func<int, int, string> ownedKey)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || item.Children.Count == 0 || item.Children[0].GetComponent<Label>() is not { } label)
                continue;
            label.Text = Preferences.GetInt(ownedKey(VehicleId, i)) == PrefKeys.Owned ? PurchasedText : PriceText;
        }
    }

    /// <summary>The palette colour, or null (with a debug line) for an index outside it.</summary>
    private Color? PaintColor(int index)
    {
        if (index >= 0 && index < Palette.Count)
            return Palette[index];
        Log.Info($"Paint colour {index} is not in the palette of {Palette.Count}; nothing changed.");
        return null;
    }

    private bool InRange(int index, List<SceneObject?> items, string what)
    {
        if (index >= 0 && index < items.Count)
            return true;
        Log.Info($"The garage has no {what} {index}; nothing changed.");
        return false;
    }

    /// <summary>Sets the colour of the shown vehicle's paint materials.</summary>
    private void Paint(Color colour)
    {
        var current = Context.Scenes.FindService<VehicleSelectionScreen>()?.ShownIndex ?? -1;
        if (current < 0 || current >= VehiclePaints.Count)
        {
            Log.Info($"No paint materials for vehicle {current}; nothing painted.");
            return;
        }
        foreach (var material in VehiclePaints[current].Materials)
            material.Color = colour;
    }
}
