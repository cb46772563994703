/*
 * Hands each SlotList, as a type argument, a by-reference way to an int field on its items; one
 * behaviour can stand in several lists at once, so each list has its own field.
 */
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.Core;

// Where each of the world's lists keeps an item's slot.
public sealed partial class World
{
    internal readonly struct ObjectSlot : ISlotOf<GameObject>
    {
        public static ref int Of(GameObject item) => ref item.slot;
    }

    internal readonly struct AllSlot : ISlotOf<Behaviour>
    {
        public static ref int Of(Behaviour item) => ref item.allSlot;
    }

    /// <summary>
    /// WakeFixed and RunsAside read this field too: at zero or above, a behaviour is neither queued
    /// nor run aside.
    /// </summary>
    internal readonly struct FixedSlot : ISlotOf<Behaviour>
    {
        public static ref int Of(Behaviour item) => ref item.fixedSlot;
    }

    internal readonly struct UpdateSlot : ISlotOf<Behaviour>
    {
        public static ref int Of(Behaviour item) => ref item.updateSlot;
    }

    internal readonly struct LateSlot : ISlotOf<Behaviour>
    {
        public static ref int Of(Behaviour item) => ref item.lateSlot;
    }

    internal readonly struct RendererSlot : ISlotOf<SpriteRenderer>
    {
        public static ref int Of(SpriteRenderer item) => ref item.slot;
    }

    /// <summary>
    /// Separate from the behaviour slots, since SetAnimatorTicking adds and removes an animator
    /// here alone.
    /// </summary>
    internal readonly struct TickSlot : ISlotOf<Animator>
    {
        public static ref int Of(Animator item) => ref item.tickSlot;
    }
}
