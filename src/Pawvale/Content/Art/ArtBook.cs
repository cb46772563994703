using System.Numerics;
using Pawvale.Platform.Graphics;

namespace Pawvale.Content.Art;

/// <summary>Every sprite and animation clip of the game by name, packed into the engine's atlas.</summary>
public sealed class ArtBook(SpriteAtlas atlas)
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public SpriteAtlas Atlas { get; } = atlas;

    public Sprite Add(string name, PixelImage image, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        Atlas.Add(name, image, pixelsPerUnit, pivot);

    public bool Has(string name) => Atlas.Find(name) is not null;

    public Sprite Sprite(string name) => Atlas.Find(name) ?? throw new KeyNotFoundException($"No sprite '{name}'.");

    /// <summary>Makes a clip from sprites already added, in the given order.</summary>
    public AnimationClip AddClip(string name, float frameRate, bool loop, params string[] frameNames)
    {
        var frames = frameNames.Select(Sprite).ToArray();
        var clip = new AnimationClip(name, frames, frameRate, loop);
        clips[name] = clip;
        return clip;
    }

    /// <summary>Draws one image per frame, named name_0, name_1..., and a clip of them called name.</summary>
    public AnimationClip AddFrames(string name, float frameRate, bool loop, int frames, Func<int, PixelImage> draw, Vector2? pivot = null)
    {
        var names = new string[frames];
        for (int i = 0; i < frames; i++)
        {
            names[i] = $"{name}_{i}";
            Add(names[i], draw(i), 100f, pivot);
        }

        return AddClip(name, frameRate, loop, names);
    }

    /// <summary>
    /// Adds every sprite and clip of another book after this book's own, as if they had been drawn here: a name
    /// this book already has keeps its sprite, and the clips play this book's sprites.
    /// </summary>
    public void Take(ArtBook other)
    {
        foreach (var s in other.Atlas.Sprites)
        {
            if (!Has(s.Name))
            {
                Add(s.Name, s.Image, s.PixelsPerUnit, s.Pivot).Border = s.Border;
            }
        }

        foreach (var c in other.Clips)
        {
            AddClip(c.Name, c.FrameRate, c.Loop, [.. c.Frames.Select(f => f.Name)]);
        }
    }

    /// <summary>Every clip made so far, in no particular order.</summary>
    public IEnumerable<AnimationClip> Clips => clips.Values;

    public bool HasClip(string name) => clips.ContainsKey(name);

    public AnimationClip Clip(string name) => clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No clip '{name}'.");
}
