/*
 * Instantiates the registered templates in an empty scene and inspects the resulting object trees,
 * so content mistakes show up without playing the game. EmptyScene prepares the host, and Tree
 * walks an object and its descendants. For pooled templates, Describe turns a tree into text
 * through Members, Simple and Show, and the text of a first copy is compared with that of its
 * reuse. Further tests cover failed lookups by name and the layer masks.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Pawvale.Content;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Hosting;

namespace Pawvale.Tests.Content;

/// <summary>Every registered template builds with its art and sound resolved, and a reused pooled copy is a fresh one.</summary>
[Collection("Run")]
public class TemplateLintTests
{
    private static HeadlessHost EmptyScene()
    {
        // Set before the host is built and configured, so a fault during set-up fails the test as
        // well.
        Faults.Rethrow = true;
        var host = new HeadlessHost(3);
        GameSetup.Configure(host.Engine);
        // The scene's builder does nothing, so the objects a test inspects are the ones it creates
        // itself.
        host.Engine.RegisterScene("Lint", _ => { });
        host.Engine.LoadScene("Lint");
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void Every_template_instantiates_with_every_sprite_clip_and_sound_resolved()
    {
        var host = EmptyScene();
        // Problems are collected instead of asserted one at a time, so a single run lists them for
        // all templates.
        var missing = new List<string>();
        foreach (var t in host.Engine.Templates.All.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            var go = host.World.Instantiate(t, new Vector3(500, 500, 0));
            foreach (var obj in Tree(go))
            {
                string at = $"{t.Name}: '{obj.Name}'";
                // The pattern matches only when the component exists and its sprite is null; an
                // object without a renderer passes.
                if (obj.GetComponent<SpriteRenderer>() is { Sprite: null })
                {
                    missing.Add(at + " has a renderer without a sprite");
                }

                if (obj.GetComponent<Animator>() is { } anim && (anim.Controller is null || anim.Controller.States.Count == 0))
                {
                    missing.Add(at + " has an animator without a clip");
                }

                if (obj.GetComponent<AudioSource>() is { Clip: null })
                {
                    missing.Add(at + " has an audio source without a sound");
                }
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_pooled_template_destroyed_and_reused_equals_a_fresh_copy()
    {
        var host = EmptyScene();
        var differ = new List<string>();
        foreach (var t in host.Engine.Templates.All.Where(t => t.Pooled).OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            var first = host.World.Instantiate(t, new Vector3(500, 500, 0));
            // The text is taken before the object is destroyed, because the same object is about
            // to be reused and would no longer show its first state.
            string fresh = Describe(first);
            host.World.Destroy(first);
            // The destroyed object is back in the pool only after a frame has run; the Same check
            // below depends on it.
            host.RunFrames(1);
            var second = host.World.Instantiate(t, new Vector3(500, 500, 0));
            // Without this check a pool that handed out a new object would make the text
            // comparison pass without testing any reuse.
            Assert.Same(first, second);
            string reused = Describe(second);
            if (fresh != reused)
            {
                differ.Add($"{t.Name}:\n--- fresh\n{fresh}\n--- reused\n{reused}");
            }

            host.World.Destroy(second);
        }

        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    [Fact]
    public void Missing_content_names_throw_naming_what_is_missing()
    {
        var host = EmptyScene();
        // Configuring the engine again is how the test gets hold of the content object, which
        // EmptyScene does not return.
        var c = GameSetup.Configure(host.Engine);
        var go = host.World.CreateObject("probe");
        Action[] lookups = [() => c.Sprite("no_such_sprite"), () => c.Clip("no_such_sprite"), () => c.Sound("no_such_sprite"),
            () => c.Controller("no_such_sprite"), () => c.Visual(go, "no_such_sprite", 0)];
        // The quotes are part of the expected text: the message must carry the exact name that was
        // asked for.
        Assert.All(lookups, l => Assert.Contains("'no_such_sprite'", Assert.Throws<KeyNotFoundException>(l).Message));

        // A template takes its looks when it is defined, so the name fails at content build, not at the first copy.
        var e = Assert.Throws<KeyNotFoundException>(() => Pawvale.Content.Templates.RunTemplates.Hero(c, "Ghost", "nobody", () => new Pawvale.Core.Player(), _ => { }));
        Assert.Contains("'nobody_idle'", e.Message);
    }

    /// <summary>
    /// GameLayers repeats in code what the engine knows by name, so the two must be changed
    /// together. TargetMask is the union of two layers, while ArenaProbe is a layer index and not a
    /// mask.
    /// </summary>
    [Fact]
    public void Layer_masks_match_the_named_layers()
    {
        var layers = EmptyScene().Engine.Layers;
        Assert.Equal(GameLayers.GemMask, layers.GetMask("Gem"));
        Assert.Equal(GameLayers.EnemiesMask, layers.GetMask("Enemies"));
        Assert.Equal(GameLayers.BoundaryMask, layers.GetMask("Boundary"));
        Assert.Equal(GameLayers.TargetMask, layers.GetMask("Enemies", "Statue"));
        Assert.Equal(GameLayers.ArenaProbe, layers.NameToLayer("ArenaProbe"));
    }

    /// <summary>
    /// Yields the root first, then each child's subtree in child order. The fixed order matters,
    /// since Describe's text is compared as a whole.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            foreach (var o in Tree(root.GetChild(i)))
            {
                yield return o;
            }
        }
    }

    /// <summary>The visible state of a tree: names, flags, transforms and every simple public member of every component.</summary>
    private static string Describe(GameObject root)
    {
        var sb = new StringBuilder();
        foreach (var o in Tree(root))
        {
            var tr = o.Transform;
            sb.Append(o.Name).Append(" tag=").Append(o.Tag).Append(" layer=").Append(o.Layer).Append(" active=").Append(o.ActiveSelf)
                .Append(" local=").Append(tr.LocalPosition).Append(" scale=").Append(tr.LocalScale).AppendLine();
            foreach (var c in o.Components)
            {
                sb.Append("  ").Append(c.GetType().Name);
                foreach (var (name, value) in Members(c))
                {
                    sb.Append(' ').Append(name).Append('=').Append(value);
                }

                sb.AppendLine();
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Reflection promises no member order, so fields and then properties are sorted by name to
    /// keep two descriptions comparable. Property getters really run here, so one with side effects
    /// would change the object being described.
    /// </summary>
    private static IEnumerable<(string, string)> Members(Component c)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var type = c.GetType();
        foreach (var f in type.GetFields(flags).OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            if (Simple(f.FieldType))
            {
                yield return (f.Name, Show(f.GetValue(c)));
            }
        }

        foreach (var p in type.GetProperties(flags).OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            // Indexers are skipped because GetValue would need arguments for them. IsPlaying and
            // Time are left out, so playback state does not count as a difference.
            if (p.GetIndexParameters().Length == 0 && p.CanRead && Simple(p.PropertyType) && p.Name is not ("IsPlaying" or "Time"))
            {
                yield return (p.Name, Show(p.GetValue(c)));
            }
        }
    }

    /// <summary>
    /// Members of other types, such as lists and delegates, are left out of the comparison without
    /// notice. A component whose reset matters through such a type needs that type added here.
    /// </summary>
    private static bool Simple(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector2?)
        || t == typeof(Color) || t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(ObjectTemplate) || t == typeof(AnimatorController);

    /// <summary>
    /// Assets are shown by name, so two different objects with the same name count as equal.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        Sprite s => s.Name,
        AudioClip a => a.Name,
        ObjectTemplate t => t.Name,
        AnimatorController a => a.Name,
        IEnumerable e and not string => e.Cast<object>().Count().ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
