/*
 * Polls the vehicle selection screen on each update and uses its shown index to fill two optional
 * labels from the matching roster entry.
 */
using Lifeline.Game.Content;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;

/// <summary>Shows the name of the vehicle that vehicle selection shows; writes the label only when it changes.</summary>
public sealed class VehicleCaption : Component
{
    private int _shown = -1;

    public Label? Name { get; set; }

    public Label? Kind { get; set; }

    /// <summary>
    /// Must keep the order of the selection screen's Vehicles, because one index picks from both.
    /// </summary>
    public IReadOnlyList<VehicleInfo> Roster { get; set; } = [];

    protected override void OnUpdate()
    {
        var current = Context.Scenes.FindService<VehicleSelectionScreen>()?.ShownIndex ?? -1;
        // An index outside the roster leaves _shown untouched, so it is tried again next update,
        // for example once the roster is filled.
        if (current == _shown || current < 0 || current >= Roster.Count)
            return;
        _shown = current;
        var vehicle = Roster[current];
        if (Name is not null)
            Name.Text = vehicle.Name;
        if (Kind is not null)
            Kind.Text = vehicle.Model switch
            {
                VehicleModel.Van => "Van ambulance",
                VehicleModel.Box => "Box ambulance",
                VehicleModel.Suv => "Rapid responder",
                _ => "Heavy rescue",
            };
    }
}
