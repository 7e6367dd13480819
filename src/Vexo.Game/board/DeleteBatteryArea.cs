namespace Vexo.Game.Board;

/// <summary>The drop target that deletes a car after confirmation; it is never initialised as a cell.</summary>
public sealed class DeleteBatteryArea : AreaBase
{
}
