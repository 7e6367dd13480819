using VexoEngine;

namespace Vexo.Game.State;

/// <summary>Placeholder: the offline clock arrives with the state work.</summary>
public sealed class OfflineTimeManager : SingleMono<OfflineTimeManager>
{
}
