/*
 * A short-lived copy of a sprite that the spawner fills through SetSprite and that removes itself
 * after its time is up.
 */
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Core;

/// <summary>One of Grace's afterimages: Mochi's pose of the moment, fading out within 0.15 s.</summary>
public class MochiSpecial : Behaviour
{
    public const float Life = 0.15f;

    public float timer;
    public Color color = Color.White;

    private SpriteRenderer? look;

    protected override void Awake()
    {
        look = GetComponent<SpriteRenderer>();
        Tint();
    }

    /// <summary>
    /// A reused object still carries its old timer and faded color, so both start over here.
    /// </summary>
    protected override void OnReuse()
    {
        timer = 0;
        color = Color.White;
        Tint();
    }

    public void SetSprite(Sprite? sprite, bool mirrored)
    {
        if (look is not null)
        {
            look.Sprite = sprite;
            look.FlipX = mirrored;
        }
    }

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        // Alpha falls from 1 to about 0.69 at 0.15 s, so the image's final disappearance comes
        // from Destroy.
        color = color.WithAlpha(1f / (3f * timer + 1f));
        Tint();
        if (timer > Life)
        {
            Destroy(GameObject);
        }
    }

    private void Tint()
    {
        if (look is not null)
        {
            look.Color = color;
        }
    }
}
