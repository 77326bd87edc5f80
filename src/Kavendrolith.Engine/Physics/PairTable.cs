using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Kavendrolith.Engine.Physics;

/// <summary>
/// Sizes the engine's table of possible pairs for an arena. The engine walks every slot of that
/// table on each step, and it starts it at 16 384 slots whatever the world holds; an arena keeps
/// a dozen or two pairs in it (balls meet through <see cref="BallPairs"/>), so the walk over empty
/// slots was nearly half of a multi-ball match's time. The engine offers no setting for it, so
/// the table is made small once, while it is still empty, through its own resize; it grows by
/// itself as soon as a world needs more, and only the time of the walk changes, never a contact.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots for a new world: a pair table half full grows, so this holds 256 pairs before it does.</summary>
    public const int StartSlots = 512;

    // The table's type is the engine's own, so the field is read by reflection (kept for the
    // trimmer below); the resize is called directly.
    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object table, int size);

    /// <summary>
    /// Makes <paramref name="tree"/>'s empty pair table small. An engine version without that table
    /// or that resize keeps its own size: slower, never wrong.
    /// </summary>
    [DynamicDependency("potentialPairs", typeof(DynamicTree))]
    public static bool TryShrink(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0 || PairsField?.GetValue(tree) is not { } table)
        {
            return false;
        }
        try
        {
            Resize(table, StartSlots);
        }
        catch (MissingMemberException)
        {
            return false;
        }
        return tree.HashSetInfo.TotalSize == StartSlots;
    }
}
