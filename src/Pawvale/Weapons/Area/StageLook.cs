using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Weapons.Area;

/// <summary>
/// Shows one of a projectile's stage looks. Setting the same stage again does nothing, so a clip is not
/// restarted and the removal its end stage schedules is not scheduled twice.
/// </summary>
public struct StageLook
{
    private SpriteRenderer? renderer;
    private Animator? animator;
    private int shown;

    public void Reset() => shown = 0;

    public void Show(GameObject root, int index, IReadOnlyList<Sprite?> sprites, IReadOnlyList<AnimatorController?> clips)
    {
        if (index + 1 == shown)
        {
            return;
        }

        shown = index + 1;
        Show(root, index < sprites.Count ? sprites[index] : null, index < clips.Count ? clips[index] : null);
    }

    public void Show(GameObject root, Sprite? sprite, AnimatorController? clip)
    {
        if (renderer is null || !renderer.IsAlive)
        {
            renderer = root.GetComponent<SpriteRenderer>();
            animator = root.GetComponent<Animator>();
        }

        if (sprite is not null && renderer is not null)
        {
            renderer.Sprite = sprite;
        }

        if (clip is not null && animator is not null)
        {
            animator.Controller = clip;
        }
    }
}
