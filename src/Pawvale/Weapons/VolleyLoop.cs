using System.Collections;
using Pawvale.Platform.Core;

namespace Pawvale.Weapons;

/// <summary>
/// The default volley as a reusable object: the same steps as <see cref="WeaponController.IterateProjectiles"/>
/// (the extra-shot roll on the first step, then each shot followed by its wait), restarted instead of rebuilt.
/// </summary>
internal sealed class VolleyLoop(WeaponController weapon) : IEnumerator
{
    private float delay;
    private int total;
    private int next = -1;

    public object? Current { get; private set; }

    public VolleyLoop Begin(float delay)
    {
        this.delay = delay;
        next = -1;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (next < 0)
        {
            total = weapon.Projectiles + weapon.RollExtraShots(weapon.CanIncreaseNumberProjectiles);
            next = 0;
        }

        if (next >= total)
        {
            Current = null;
            return false;
        }

        weapon.Cast(next++);
        Current = Wait.Seconds(delay);
        return true;
    }

    public void Reset() => Begin(delay);
}
