using Pawvale.Content.Art;
using Pawvale.Content.Audio;
using Pawvale.Content.Ui;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Content;

/// <summary>Everything a scene is built from: the art, the sounds, the UI factory and the templates.</summary>
public sealed class GameContent
{
    private static readonly Lazy<SoundBank> SharedSounds = new(SoundBank.Create);

    public GameContent(Engine engine)
    {
        Engine = engine;

        // The sounds do not depend on the art: render them while the art is drawn (the result does not depend
        // on the scheduling). Both are made once per process; each engine gets its own copy of the art.
        var sounds = SharedSounds.IsValueCreated ? null : Task.Run(() => SharedSounds.Value);
        Art = new ArtBook(engine.Atlas);
        DrawnArt.Fill(Art);
        Sounds = sounds?.GetAwaiter().GetResult() ?? SharedSounds.Value;
        Ui = new UiFactory(Art) { ClickSound = Sound("click") };
    }

    public Engine Engine { get; }
    public ArtBook Art { get; }
    public SoundBank Sounds { get; }
    public UiFactory Ui { get; }

    // Every lookup names what is missing: a wrong name fails where the content is built, not as an invisible object.
    public Sprite Sprite(string name) => Art.Sprite(name);

    public AnimationClip Clip(string name) => Art.Clip(name);

    public AudioClip Sound(string name) => Sounds.Get(name);

    /// <summary>A one-state controller playing a clip, optionally removing its object when the clip ends.</summary>
    public AnimatorController Controller(string clipName, bool destroyOnExit = false) => Look(clipName, destroyOnExit).NewController();

    /// <summary>
    /// A clip, or else a sprite, resolved now: templates take their looks when they are defined, so a wrong
    /// name fails while the content is built rather than when the first copy appears.
    /// </summary>
    public VisualLook Look(string clipOrSprite, bool destroyOnExit = false) => Art.HasClip(clipOrSprite)
        ? new VisualLook(clipOrSprite, Clip(clipOrSprite).Frames[0], Clip(clipOrSprite), destroyOnExit)
        : new VisualLook(clipOrSprite, Sprite(clipOrSprite), null, destroyOnExit);

    /// <summary>Adds a sprite renderer and, for a clip, an animator playing it; anything else must be a sprite.</summary>
    public SpriteRenderer Visual(GameObject go, string clipOrSprite, int sortingOrder, bool destroyOnExit = false) =>
        Look(clipOrSprite, destroyOnExit).Apply(go, sortingOrder);
}
