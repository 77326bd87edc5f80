using Kavendrolith.Engine;

namespace Kavendrolith.Menus;

/// <summary>
/// Marks the statistics screen; it has no work of its own. Kept on purpose: the design names it
/// among the menu components (no fields, no operations), and the statistics screen carries it.
/// </summary>
public sealed class StatsLoader : Component
{
}
