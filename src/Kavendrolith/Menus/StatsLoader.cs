using Kavendrolith.Engine;

namespace Kavendrolith.Menus;

/// <summary>Marks the statistics screen; it has no work of its own.</summary>
public sealed class StatsLoader : Component
{
}
