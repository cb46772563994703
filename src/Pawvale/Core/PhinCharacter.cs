using System.Numerics;
using Pawvale.Pickups;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.UI;

namespace Pawvale.Core;

/// <summary>Phin: tougher; his special, Cunning, keeps one pickup on the special button until he wants it.</summary>
public class PhinCharacter : Player
{
    public const string Info = "Phin starts with Fire Paw. He also receives +1 armor and +10% health. Special: Cunning - Can store a collectible for use when needed. Cost to unlock:";

    public Collectible? stored;
    public bool isFull;

    public PhinCharacter()
    {
        unlockCost = 3500;
        armor = 1;
        health = maxHealth = 110;
        initialWeapon = GameStatics.FirePaw;
        specialCooldown = 0;
        infoText = Info;
    }

    public Collectible? Stored => stored;

    public override void SetSpecialButton()
    {
        if (SpecialButton() is { } button)
        {
            button.Find("txtTimer")?.SetActive(false);
            Show(button, null);
        }
    }

    /// <summary>Coins, and anything touched while a pickup is held, act at once; the first other pickup is kept.</summary>
    public override void Collect(Gem item)
    {
        if (isFull || item is Coins || item is not Collectible keep)
        {
            item.Collect();
            return;
        }

        isFull = true;
        stored = keep;
        keep.Hide();
        if (SpecialButton() is { } button)
        {
            Show(button, keep.Sprite);
        }
    }

    public override void HandleActionButton()
    {
        if (!isFull)
        {
            return;
        }

        Director?.PlaySoundFX(Director.pawvaleJoyStick?.GetComponent<AudioSource>()?.Clip);
        if (SpecialButton() is { } button)
        {
            Show(button, null);
        }

        isFull = false;
        Special();
    }

    /// <summary>The held pickup acts now, as if just touched.</summary>
    public override void Special()
    {
        var item = stored;
        stored = null;
        item?.Collect();
    }

    /// <summary>The button shows the held pickup at half size, or nothing at all.</summary>
    private static void Show(GameObject button, Platform.Graphics.Sprite? sprite)
    {
        if (button.GetComponent<UIButton>() is not { } b)
        {
            return;
        }

        if (sprite is null)
        {
            b.Color = b.Color.WithAlpha(0f);
            return;
        }

        b.Background = sprite;
        b.SliceBorder = default;
        b.Color = b.Color.WithAlpha(1f);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
    }
}
