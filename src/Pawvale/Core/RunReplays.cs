using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pawvale.Content.Scenes;
using Pawvale.Platform.Core;
using Pawvale.Platform.Replay;

namespace Pawvale.Core;

/// <summary>
/// The game's side of replays: a run is the run scene; it starts from every setting the menus leave in
/// <see cref="PersistentData"/> (hero, difficulty, options: all its fields, so a new one is never missed); its
/// digests are <see cref="RunDigest"/>'s, taken at each minute of the hero's clock.
/// </summary>
public sealed class RunReplays : ReplayGame
{
    private static readonly FieldInfo[] Settings = typeof(PersistentData).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsLiteral && !f.IsInitOnly).OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();

    private readonly RunDigest digest = new();

    static RunReplays()
    {
        foreach (var f in Settings)
        {
            if (f.FieldType != typeof(float) && f.FieldType != typeof(int) && f.FieldType != typeof(bool) && f.FieldType != typeof(Vector2))
            {
                throw new InvalidOperationException($"PersistentData.{f.Name} is a {f.FieldType.Name}; replays keep float, int, bool and Vector2 settings");
            }
        }
    }

    /// <summary>
    /// The game's version and the identity of the code that plays it: the compiler gives the same module id to
    /// the same source, so a replay refuses any other build, however small the change.
    /// </summary>
    public static string BuildIdentity { get; } = MakeBuildIdentity();

    public override string Build => BuildIdentity;

    public override bool IsRun(string scene) => scene == MainScene.Name;

    public override void Describe(List<KeyValuePair<string, string>> facts)
    {
        foreach (var f in Settings)
        {
            facts.Add(new(f.Name, Format(f.GetValue(null)!)));
        }
    }

    public override void Restore(ReplayHeader header)
    {
        foreach (var f in Settings)
        {
            string text = header.Fact(f.Name) ?? throw new ReplayException("the replay lacks the setting " + f.Name);
            f.SetValue(null, Parse(f.FieldType, text) ?? throw new ReplayException($"the replay's setting {f.Name} = '{text}' is not a {f.FieldType.Name}"));
        }
    }

    public override bool MinuteReached(Engine engine, int minute) =>
        GameManager.instance is { IsAlive: true, player0: { } hero } && hero.gameTime >= minute * 60;

    public override ulong? Digest(Engine engine) =>
        GameManager.instance is { IsAlive: true } gm && gm.World == engine.World ? digest.Take(gm) : null;

    /// <summary>A recorded setting as a person reads it ("?" when the replay lacks it).</summary>
    public static string Shown(ReplayHeader header, string setting)
    {
        var f = Array.Find(Settings, s => s.Name == setting);
        return f is not null && header.Fact(setting) is { } text && Parse(f.FieldType, text) is { } v
            ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "?" : "?";
    }

    private static string Format(object v) => v switch
    {
        float f => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture),
        Vector2 p => Format(p.X) + "," + Format(p.Y),
        bool b => b ? "true" : "false",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture)!,
    };

    private static object? Parse(Type type, string text)
    {
        if (type == typeof(float))
        {
            return Bits(text);
        }

        if (type == typeof(Vector2))
        {
            var parts = text.Split(',');
            return parts.Length == 2 && Bits(parts[0]) is { } x && Bits(parts[1]) is { } y ? new Vector2(x, y) : null;
        }

        if (type == typeof(bool))
        {
            return text switch { "true" => true, "false" => false, _ => null };
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : null;
    }

    // Floats by their bits, so a setting comes back exactly, whatever it is.
    private static float? Bits(string hex) =>
        hex.Length == 8 && int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits) ? BitConverter.Int32BitsToSingle(bits) : null;

    private static string MakeBuildIdentity()
    {
        var game = typeof(RunReplays).Assembly;
        string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        version = plus > 0 ? version[..plus] : version;
        ulong h = 14695981039346656037UL;
        foreach (var module in new[] { game.ManifestModule, typeof(Engine).Assembly.ManifestModule })
        {
            foreach (byte b in module.ModuleVersionId.ToByteArray())
            {
                h = (h ^ b) * 1099511628211UL;
            }
        }

        return version + "+" + h.ToString("x12", CultureInfo.InvariantCulture)[..12];
    }
}
