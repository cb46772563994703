/*
 * Plays a broken statue's effect: Awake finds the treasure renderer once, Show gives it a sprite
 * and resets its look, and FixedUpdate lifts and fades it on one timer, then destroys the object.
 */
using System.Numerics;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;

namespace Pawvale.Enemies;

/// <summary>The statue's break effect: rubble falling apart while the treasure found inside rises and fades.</summary>
public class StatueBreak : Behaviour
{
    public const float Life = 0.9f;

    private SpriteRenderer? treasure;
    private float timer;

    protected override void Awake() => treasure = GameObject.Find("Treasure")?.GetComponent<SpriteRenderer>();

    protected override void OnReuse() => timer = 0;

    public void Show(Sprite? sprite)
    {
        if (treasure is not null)
        {
            treasure.Sprite = sprite;
            treasure.Color = Color.White;
            treasure.Transform.LocalPosition = Vector3.Zero;
        }
    }

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        if (treasure is not null)
        {
            treasure.Transform.LocalPosition = new Vector3(0, 0.35f * MathF.Min(timer, 0.5f), 0);
            // Stays opaque for the half second of rising, then falls evenly to 0 at Life: at 0.7 s
            // it is 1 - 0.2 / 0.4 = 0.5.
            float fade = timer < 0.5f ? 1f : MathF.Max(0, 1 - (timer - 0.5f) / (Life - 0.5f));
            treasure.Color = Color.White.WithAlpha(fade);
        }

        if (timer >= Life)
        {
            Destroy(GameObject);
        }
    }
}
