using Lanebreaker.Engine;

namespace Lanebreaker.Menu;

/// <summary>The garage's side of the menu: the current paint, wheel and camber entries and the buy prompts.</summary>
public sealed partial class LD_MainMenuHandler
{
    public ColorShopEntry? colorModifier;

    /// <summary>Picks the shop entries that belong to the shown car.</summary>
    private void PickShopEntries() { }

    private void UpdateGarage() { }
}
