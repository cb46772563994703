using System.Collections;
using Pawvale.Platform.Core;

namespace Pawvale.Weapons;

/// <summary>A weapon's volley as a reusable routine body: begun again for each volley instead of rebuilt.</summary>
internal interface IVolley : IEnumerator
{
    /// <summary>Readies the body for a new volley with this wait between shots.</summary>
    IVolley Begin(float delay);
}

/// <summary>
/// The default volley: the extra-shot roll on the first step, then each shot followed by its wait.
/// </summary>
internal class VolleyLoop(WeaponController weapon) : IVolley
{
    private float delay;
    private int total;
    private int next = -1;

    public object? Current { get; private set; }

    public IVolley Begin(float delay)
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
            total = RollShots();
            next = 0;
            if (CastAtOnce(total))
            {
                next = total;
                Current = null;
                return false;
            }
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

    /// <summary>The shots of this volley, rolled once on its first step.</summary>
    protected virtual int RollShots() => weapon.Projectiles + weapon.RollExtraShots(weapon.CanIncreaseNumberProjectiles);

    /// <summary>True when the weapon has cast the whole volley in one go, which then ends at once.</summary>
    protected virtual bool CastAtOnce(int shots) => false;
}
