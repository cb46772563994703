using Pawvale.Definitions;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;

namespace Pawvale.Content.Templates;

/// <summary>The controller template of every built ability, named by its key followed by "Cont", made from its definition.</summary>
public static class AbilityTemplates
{
    /// <summary>Registers after what the weapons fire, so a missing castable fails here, by name.</summary>
    public static void Register(GameContent c, TemplateRegistry reg)
    {
        foreach (var ability in Abilities.Built)
        {
            var make = ability.Controller!;
            var castable = Castable(reg, ability, ability.Castable);
            var ultimate = Castable(reg, ability, ability.CastableUltimate);
            var sound = ability.Sound is { } name ? c.Sound(name) : null;
            var setup = ability.Setup?.Invoke(c);
            reg.Register(new ObjectTemplate(ability.TemplateName, go =>
            {
                var weapon = make();
                weapon.Castable = castable;
                weapon.CastableUltimate = ultimate;
                setup?.Invoke(weapon);
                if (sound is not null)
                {
                    go.AddComponent(new AudioSource { Clip = sound });
                }

                go.AddComponent(weapon);
            }));
        }
    }

    private static ObjectTemplate? Castable(TemplateRegistry reg, AbilityDefinition ability, string? name) =>
        name is null ? null : reg.Find(name) ?? throw new KeyNotFoundException($"{ability.Key} fires '{name}', which has no template.");
}
