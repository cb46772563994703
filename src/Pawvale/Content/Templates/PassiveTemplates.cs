/*
 * Pairs each passive's key with a factory for its controller and registers one object template per
 * pair, under the key with "Cont" added. Register stores templates only through the registry; the
 * controllers are made inside the build callbacks, not while the table is read.
 */
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Weapons;
using Pawvale.Weapons.Passives;

namespace Pawvale.Content.Templates;

/// <summary>The controller templates of the thirteen passives, each named by its key followed by "Cont".</summary>
public static class PassiveTemplates
{
    /// <summary>
    /// A row added here is all a new passive needs to be registered. The key also makes the
    /// template's name, so two rows with one key would give the same name twice.
    /// </summary>
    private static readonly (string Key, Func<PassiveController> Make)[] Passives =
    [
        (GameStatics.Zoomies, () => new ZoomiesCont()),
        (GameStatics.Furrocity, () => new FurrocityCont()),
        (GameStatics.RazorClaw, () => new RazorClawCont()),
        (GameStatics.Magnetism, () => new MagnetismCont()),
        (GameStatics.NineLives, () => new NineLivesCont()),
        (GameStatics.LifeGain, () => new LifeGainCont()),
        (GameStatics.Toughen, () => new ToughenCont()),
        (GameStatics.Mastery, () => new MasteryCont()),
        (GameStatics.Patience, () => new PatienceCont()),
        (GameStatics.Hiss, () => new HissCont()),
        (GameStatics.Hairballs, () => new HairballsCont()),
        (GameStatics.Greed, () => new GreedCont()),
        (GameStatics.Wisdom, () => new WisdomCont()),
    ];

    /// <summary>Registers "ZoomiesCont" … "WisdomCont": an empty object carrying the controller.</summary>
    public static void Register(GameContent c, TemplateRegistry reg)
    {
        _ = c;
        foreach (var (key, make) in Passives)
        {
            // make runs inside the callback, so each build gets a fresh controller; calling it
            // outside would share one between objects.
            reg.Register(new ObjectTemplate(key + "Cont", go => go.AddComponent<WeaponController>(make())));
        }
    }
}
