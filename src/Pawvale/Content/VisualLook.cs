using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Content;

/// <summary>A resolved look: a still sprite, or a clip played by a one-state animator.</summary>
public sealed class VisualLook(string name, Sprite firstFrame, AnimationClip? clip, bool destroyOnExit)
{
    public string Name { get; } = name;

    public Sprite FirstFrame { get; } = firstFrame;

    public AnimationClip? Clip { get; } = clip;

    /// <summary>A fresh controller for one copy; a still look has a clip-less controller only by mistake.</summary>
    public AnimatorController NewController() =>
        Clip is { } c
            ? new AnimatorController(Name, new AnimatorState(Name, c) { DestroyOnExit = destroyOnExit })
            : throw new KeyNotFoundException($"No clip '{Name}'.");

    /// <summary>Adds the renderer (and for a clip the animator) to a copy.</summary>
    public SpriteRenderer Apply(GameObject go, int sortingOrder)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = sortingOrder;
        sr.Sprite = FirstFrame;
        if (Clip is not null)
        {
            go.AddComponent<Animator>().Controller = NewController();
        }

        return sr;
    }
}
