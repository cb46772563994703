/*
 * Fills the engine's template registry with what a run needs and keeps the ones a scene refers to
 * directly as properties. The constructor does all the work: threats first, then heroes, creeps,
 * gems, ground, effects and the level-up menu, and last the weapon templates, which are registered
 * without being kept here.
 */
using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Content.Templates;

/// <summary>The templates a run scene refers to, built once per engine and registered by name.</summary>
public sealed class RunTemplateSet
{
    public RunTemplateSet(GameContent c)
    {
        var reg = c.Engine.Templates;
        Threats = new ThreatTemplates(c, reg);
        // The factory reads Threats.Afterimage when a Mochi is built, not here, so Threats has to
        // be set before then.
        Mochi = reg.Register(RunTemplates.Hero(c, "Mochi", "mochi", () => new MochiCharacter { specialObject = Threats.Afterimage }, p => p.characterName = "Mochi"));
        Phin = reg.Register(RunTemplates.Hero(c, "Phin", "phin", () => new PhinCharacter(), p => p.characterName = "Phin"));
        // The index is both list position and kind: Creeps[3] is the template named "Creep3".
        Creeps = Enumerable.Range(0, Enemies.CreepRoster.Count).Select(k => reg.Register(RunTemplates.Creep(c, k))).ToArray();
        Gems = Enumerable.Range(0, RunTemplates.GemTypeCount).Select(i => reg.Register(RunTemplates.GemTemplate(c, i))).ToArray();
        // Only the wrapped ground is registered; the wrapper keeps the name "GroundA".
        GroundA = reg.Register(ThreatTemplates.WithSpawner(RunTemplates.Ground(c, "GroundA", "ground_a")));
        GroundB = reg.Register(ThreatTemplates.WithSpawner(RunTemplates.Ground(c, "GroundB", "ground_b")));
        DeathEffect = reg.Register(RunTemplates.DeathEffect(c));
        LevelUpMenu = reg.Register(Scenes.LevelUpPanel.Template(c));
        MissileTemplates.Register(c, reg);
        AreaTemplates.Register(c, reg);
        StrikeTemplates.Register(c, reg);
        AbilityTemplates.Register(c, reg);
    }

    public ObjectTemplate Mochi { get; }
    public ObjectTemplate Phin { get; }
    public IReadOnlyList<ObjectTemplate> Creeps { get; }
    public IReadOnlyList<ObjectTemplate> Gems { get; }
    public ObjectTemplate GroundA { get; }
    public ObjectTemplate GroundB { get; }
    public ObjectTemplate DeathEffect { get; }
    public ObjectTemplate LevelUpMenu { get; }
    public ThreatTemplates Threats { get; }
}
