using Lifeline.Game.Core;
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

    public void PreviewPaint(int paint) => Preview(Paints, paint);

    public void PreviewTyres(int tyres) => Preview(Tyres, tyres);

    public void PreviewSpoiler(int spoiler) => Preview(Spoilers, spoiler);

    public void PreviewDecal(int decal) => Preview(Decals, decal);

    public void BuyPaint() => Buy(Paints);

    public void BuyTyres() => Buy(Tyres);

    public void BuySpoiler() => Buy(Spoilers);

    public void BuyDecal() => Buy(Decals);

    /// <summary>
    /// Shows <paramref name="item"/> on the vehicle; a free or owned item becomes the saved choice at
    /// once, any other one offers the category's buy button.
    /// </summary>
    public void Preview(ItemCategory category, int item)
    {
        PlayClick();
        if (!ShowOnVehicle(category, item))
            return;
        var owned = item == 0 || Preferences.GetInt(category.OwnedKey(VehicleId, item)) == PrefKeys.Owned;
        category.BuyButton?.SetActive(!owned);
        if (owned)
        {
            Preferences.SetInt(category.ChoiceKey(VehicleId), item);
            MarkFitted(category);
        }
    }

    /// <summary>Buys the category's previewed item for <see cref="Price"/> coins, when the coins cover it.</summary>
    public void Buy(ItemCategory category)
    {
        if (!TakePrice(() => SaveBought(category)))
            return;
        category.BuyButton?.SetActive(false);
        PurchasedPopup?.SetActive(true);
        Relabel(category);
    }

    /// <summary>Paint colours the shown vehicle's body; a part is shown by the fit-out.</summary>
    /// <returns>False, with a debug line, for an item the category does not have.</returns>
    private bool ShowOnVehicle(ItemCategory category, int item)
    {
        if (category.Part is not { } part)
        {
            if (PaintColor(item) is not { } colour)
                return false;
            Paint(colour);
            _previewedPaint = item;
            return true;
        }
        if (Fitout is not { } fitOut || !InRange(item, category.Items, part.Noun))
            return false;
        part.Preview(fitOut, item);
        return true;
    }

    /// <summary>Shows the previewed item and saves it as the vehicle's choice and as owned.</summary>
    private void SaveBought(ItemCategory category)
    {
        if (category.Part is { } part)
        {
            if (Fitout is { } fitOut)
                part.Buy(fitOut);
            return;
        }
        if (PaintColor(_previewedPaint) is { } colour)
            Paint(colour);
        Preferences.SetInt(category.ChoiceKey(VehicleId), _previewedPaint);
        Preferences.SetInt(category.OwnedKey(VehicleId, _previewedPaint), PrefKeys.Owned);
    }

    /// <summary>
    /// When the coins cover the price, saves <paramref name="bought"/>'s choice and ownership and the
    /// price taken as one change: a purchase is either whole or not made.
    /// </summary>
    /// <returns>True when the purchase was saved.</returns>
    private bool TakePrice(Action bought)
    {
        var store = Context.Game.Profile;
        if (store.Coins < Price)
        {
            NotEnoughCoins?.SetActive(true);
            return false;
        }
        return store.Change(() =>
        {
            bought();
            store.Coins -= Price;
        });
    }

    /// <summary>
    /// Puts the badge on the item the vehicle has on now, and on no other: with two bought, the labels
    /// alone ("Purchased" on both) cannot say which.
    /// </summary>
    private void MarkFitted(ItemCategory category)
    {
        var fitted = FittedItem(category);
        for (var i = 0; i < category.FittedMarks.Count; i++)
            category.FittedMarks[i]?.SetActive(i == fitted);
    }

    /// <summary>
    /// The item saved as the vehicle's choice; with none saved, the factory paint or first tyre set,
    /// which the vehicle wears from new, and no spoiler or decal, which it has none of (-1).
    /// </summary>
    private int FittedItem(ItemCategory category)
    {
        var key = category.ChoiceKey(VehicleId);
        if (Preferences.HasKey(key))
            return Preferences.GetInt(key);
        return category == Spoilers || category == Decals ? -1 : 0;
    }

    private void Relabel(ItemCategory category)
    {
        MarkFitted(category);
        var items = category.Items;
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || item.Children.Count == 0 || item.Children[0].GetComponent<Label>() is not { } label)
                continue;
            label.Text = Preferences.GetInt(category.OwnedKey(VehicleId, i)) == PrefKeys.Owned ? PurchasedText : PriceText;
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
        var current = Showroom?.ShownIndex ?? -1;
        if (current < 0 || current >= VehiclePaints.Count)
        {
            Log.Info($"No paint materials for vehicle {current}; nothing painted.");
            return;
        }
        foreach (var material in VehiclePaints[current].Materials)
            material.Color = colour;
    }
}
