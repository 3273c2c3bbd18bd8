/*
 * Tapping an item runs one of the update methods, which shows it on the vehicle at once and then,
 * through ShowBuyOrSave, either saves it as the choice or offers the buy button. The buy methods
 * take no item argument: they buy whatever was previewed last, held in activeColorID for paint and
 * in the fit-out's active ids for the other three categories. A purchase goes through TakePrice,
 * then shows the success notice and rewrites that category's price labels. Paint is applied here
 * to the shown vehicle's materials, while tyres, spoilers and decals are shown and saved by the
 * fit-out.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Platform.Core;
using Lifeline.Platform.Preferences;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Garage;

/// <summary>Previewing, buying and labelling the items of the four categories.</summary>
public sealed partial class VQ_Customization
{
    private IPreferences Preferences => VQ_SaveData.instance.Preferences;

    private PlayerCustomization? Fitout => PlayerCustomization.instance;

    /// <summary>The shown vehicle's id in the saved keys (the fit-out enabled last).</summary>
    private int VehicleId => Fitout?.playerID ?? 0;

    /// <summary>
    /// Previews a paint colour. An index outside the palette returns before anything is painted or
    /// saved, so the earlier preview and activeColorID stay as they were.
    /// </summary>
    public void updateColor(int colorID)
    {
        playBtnSound();
        if (PaintColor(colorID) is not { } colour)
            return;
        var owned = colorID == 0 || Preferences.GetInt(PrefKeys.ColorPurchased(VehicleId, colorID)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, buyColorsBtn, PrefKeys.PlayerColor(VehicleId), colorID);
        Paint(colour);
        // buyColor reads this later, as the colour to save and mark owned.
        activeColorID = colorID;
    }

    public void updateTyres(int tyresID)
    {
        playBtnSound();
        if (Fitout is not { } fitOut || !InRange(tyresID, UI_TyresObj, "tyre set"))
            return;
        // Set before the call below, which shows whichever set this id names; the fit-out's
        // buyTyres reads the same id when the player pays.
        fitOut.activeTyresID = tyresID;
        fitOut.updateTyres();
        var owned = tyresID == 0 || Preferences.GetInt(PrefKeys.TyrePurchased(VehicleId, tyresID)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, buyTyresBtn, PrefKeys.PlayerTyres(VehicleId), tyresID);
    }

    public void updateSpoiler(int SpoilerID)
    {
        playBtnSound();
        if (Fitout is not { } fitOut || !InRange(SpoilerID, UI_SpoilersObj, "spoiler"))
            return;
        fitOut.activeSpoilerID = SpoilerID;
        fitOut.updateSpoilers();
        var owned = SpoilerID == 0 || Preferences.GetInt(PrefKeys.SpoilerPurchased(VehicleId, SpoilerID)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, buySpoilerBtn, PrefKeys.PlayerSpoilers(VehicleId), SpoilerID);
    }

    public void updateDecals(int DecalsID)
    {
        playBtnSound();
        if (Fitout is not { } fitOut || !InRange(DecalsID, UI_DecalsObj, "decal"))
            return;
        fitOut.activeDecalsID = DecalsID;
        fitOut.updateDecals();
        var owned = DecalsID == 0 || Preferences.GetInt(PrefKeys.DecalsPurchased(VehicleId, DecalsID)) == PrefKeys.Owned;
        ShowBuyOrSave(owned, buyDecalsBtn, PrefKeys.PlayerDecals(VehicleId), DecalsID);
    }

    /// <summary>
    /// Paint has no buying method on the fit-out, so the saved choice and the owned flag are both
    /// written here, one on each side of the price being taken.
    /// </summary>
    public void buyColor()
    {
        var colour = PaintColor(activeColorID);
        if (!TakePrice(
                () => Preferences.SetInt(PrefKeys.PlayerColor(VehicleId), activeColorID),
                () => Preferences.SetInt(PrefKeys.ColorPurchased(VehicleId, activeColorID), PrefKeys.Owned)))
            return;
        if (colour is { } bought)
            Paint(bought);
        Purchased(buyColorsBtn);
        isColorPurchased();
    }

    public void buyTyres()
    {
        // The fit-out saves the choice and the owned flag itself, so no separate ownership action
        // is passed.
        if (!TakePrice(() => Fitout?.buyTyres()))
            return;
        Purchased(buyTyresBtn);
        isTyrePurchased();
    }

    public void buySpoiler()
    {
        if (!TakePrice(() => Fitout?.buySpoilers()))
            return;
        Purchased(buySpoilerBtn);
        isSpoilerPurchased();
    }

    public void buyDecals()
    {
        if (!TakePrice(() => Fitout?.buyDecals()))
            return;
        Purchased(buyDecalsBtn);
        isDecalPurchased();
    }

    public void isColorPurchased() => Relabel(UI_ColorsObj, PrefKeys.ColorPurchased);

    public void isTyrePurchased() => Relabel(UI_TyresObj, PrefKeys.TyrePurchased);

    public void isSpoilerPurchased() => Relabel(UI_SpoilersObj, PrefKeys.SpoilerPurchased);

    public void isDecalPurchased() => Relabel(UI_DecalsObj, PrefKeys.DecalsPurchased);

    /// <summary>
    /// When the coins cover the price, saves <paramref name="fitOut"/>'s choice, the price taken and
    /// <paramref name="owned"/>'s ownership flag as one change: a purchase is either whole or not made.
    /// </summary>
    /// <returns>True when the purchase was saved.</returns>
    private bool TakePrice(Action fitOut, Action? owned = null)
    {
        var store = VQ_SaveData.instance;
        // A balance equal to the price is enough: 100 coins buy an item and leave 0, while 99 only
        // bring up the notice.
        if (store.Coins < Price)
        {
            insufficentCash?.SetActive(true);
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
        successfullyPurchased?.SetActive(true);
    }

    /// <summary>
    /// An unowned item only brings up its buy button. The saved choice stays untouched, which lets
    /// backBtn put the saved fit-out back after a preview.
    /// </summary>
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
        // Starts at 1 because item 0 is free and has neither a price nor an owned flag to show.
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || item.Children.Count == 0 || item.Children[0].GetComponent<Label>() is not { } label)
                continue;
            // PriceText spells out its own 100, so a change to Price must be made there too.
            label.Text = Preferences.GetInt(ownedKey(VehicleId, i)) == PrefKeys.Owned ? PurchasedText : PriceText;
        }
    }

    /// <summary>The palette colour, or null (with a debug line) for an index outside it.</summary>
    private Color? PaintColor(int index)
    {
        if (index >= 0 && index < allColors.Count)
            return allColors[index];
        Log.Info($"Paint colour {index} is not in the palette of {allColors.Count}; nothing changed.");
        return null;
    }

    /// <summary>
    /// The limit is the number of item buttons in the garage, not of parts on the vehicle: with
    /// four buttons, 0 to 3 pass.
    /// </summary>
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
        // The materials are found by vehicle selection's index, whereas the saved keys use the
        // fit-out's playerID. With no selection the index is -1 and nothing is painted.
        var current = VQ_PlayerSelection.instance?.current ?? -1;
        if (current < 0 || current >= Players.Count)
        {
            Log.Info($"No paint materials for vehicle {current}; nothing painted.");
            return;
        }
        foreach (var material in Players[current].playerMat)
            material.Color = colour;
    }
}
