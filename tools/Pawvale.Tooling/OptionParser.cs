using System.Globalization;
using System.Text;

namespace Pawvale.Tooling;

/// <summary>A bad tool option: the message names the option, the value and what it accepts.</summary>
public sealed class OptionException(string message) : Exception(message);

/// <summary>
/// The command-line options of the developer tools. Each option is declared once with its range, which
/// gives both the parsing (a clear <see cref="OptionException"/> for anything outside it) and the usage text.
/// </summary>
public sealed class OptionParser(string tool)
{
    /// <summary>The exit code for a bad option (EX_USAGE).</summary>
    public const int UsageExit = 64;

    private readonly List<Option> options = [];
    private readonly List<Func<string?>> rules = [];

    public string Tool { get; } = tool;

    /// <summary>True once <c>--help</c> was given; the tool prints <see cref="Usage"/> and stops.</summary>
    public bool HelpAsked { get; private set; }

    public Option<bool> Flag(string name, string help) => Add(new Option<bool>(name, null, help, false, null));

    /// <param name="shown">How the default reads in the usage, when it is not simply the number.</param>
    public Option<double> Number(string name, double value, double min, double max, string meta, string help, string? shown = null) =>
        Add(new Option<double>(name, meta, Range(help, min, max, shown ?? Show(value)), value, s => ParseNumber(s, min, max)));

    public Option<int> Whole(string name, int value, int min, int max, string meta, string help) =>
        Add(new Option<int>(name, meta, Range(help, min, max, value), value, s => (int)ParseWhole(s, min, max)));

    /// <summary>Any whole number a 64-bit seed holds, 0 to 2^64 - 1.</summary>
    public Option<ulong> Seed(string name, ulong value, string help) =>
        Add(new Option<ulong>(name, "N", help + ", 0 to 2^64-1 (" + value.ToString(CultureInfo.InvariantCulture) + ")", value, ParseSeed));

    public Option<string> Text(string name, string value, string meta, string help) =>
        Add(new Option<string>(name, meta, help + " (" + value + ")", value, s => s.Length > 0 ? s : throw new FormatException("an empty value")));

    /// <summary>A comma-separated list of numbers in a range, sorted, repeats dropped.</summary>
    public Option<double[]> Numbers(string name, double[] value, double min, double max, string meta, string help) =>
        Add(new Option<double[]>(name, meta, Range(help, min, max, string.Join(",", value.Select(Show))), value, s =>
        {
            var list = s.Split(',', StringSplitOptions.TrimEntries).Select(p => ParseNumber(p, min, max)).Distinct().ToArray();
            Array.Sort(list);
            return list;
        }));

    /// <summary>A check across options, run after parsing: it returns the message of a bad combination, or null.</summary>
    public void Rule(Func<string?> rule) => rules.Add(rule);

    /// <summary>Reads the arguments; throws <see cref="OptionException"/> for an unknown option or a bad value.</summary>
    public void Parse(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (arg is "--help" or "-h")
            {
                HelpAsked = true;
                continue;
            }

            var option = options.Find(o => o.Name == arg) ?? throw new OptionException("unknown option '" + args[i] + "'");
            if (!option.TakesValue)
            {
                if (inline is not null)
                {
                    throw new OptionException(option.Name + " takes no value");
                }

                option.Set("");
                continue;
            }

            string? raw = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
            if (raw is null)
            {
                throw new OptionException(option.Name + " needs a value: " + option.Help);
            }

            try
            {
                option.Set(raw);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new OptionException(option.Name + " '" + raw + "': " + e.Message + "; expected " + option.Help);
            }
        }

        foreach (var rule in rules)
        {
            if (rule() is { } message)
            {
                throw new OptionException(message);
            }
        }
    }

    /// <summary>Every option, one a line, with its range and default.</summary>
    public string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: " + Tool + " [options]\n");
            int width = options.Max(o => o.Label.Length);
            foreach (var o in options)
            {
                sb.Append("  ").Append(o.Label.PadRight(width)).Append("  ").Append(o.Help).Append('\n');
            }

            return sb.ToString();
        }
    }

    private T Add<T>(T option) where T : Option
    {
        if (options.Exists(o => o.Name == option.Name))
        {
            throw new InvalidOperationException("option declared twice: " + option.Name);
        }

        options.Add(option);
        return option;
    }

    private static string Range(string help, double min, double max, object value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}, {1} to {2} ({3})", help, Show(min), Show(max), value is double d ? Show(d) : value);

    private static string Show(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static double ParseNumber(string s, double min, double max)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            throw new FormatException("not a number");
        }

        return v >= min && v <= max ? v : throw new FormatException("out of range");
    }

    private static long ParseWhole(string s, long min, long max)
    {
        if (!long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
        {
            throw new FormatException(s.Length > 0 && s.TrimStart('-', '+').All(char.IsAsciiDigit) ? "out of range" : "not a whole number");
        }

        return v >= min && v <= max ? v : throw new FormatException("out of range");
    }

    private static ulong ParseSeed(string s)
    {
        if (ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v))
        {
            return v;
        }

        throw new FormatException(s.Length > 0 && s.All(char.IsAsciiDigit) ? "out of range" : "not a whole number from 0");
    }
}

/// <summary>One declared option.</summary>
public abstract class Option(string name, string? meta, string help)
{
    public string Name { get; } = name;
    public string Help { get; } = help;
    public bool TakesValue => meta is not null;
    public string Label => meta is null ? Name : Name + " " + meta;

    /// <summary>True once the option appeared on the command line.</summary>
    public bool Given { get; protected set; }

    internal abstract void Set(string raw);
}

/// <summary>An option's value: its default until the command line gives one.</summary>
public sealed class Option<T>(string name, string? meta, string help, T value, Func<string, T>? parse) : Option(name, meta, help)
{
    public T Value { get; private set; } = value;

    internal override void Set(string raw)
    {
        Value = parse is null ? (T)(object)true : parse(raw);
        Given = true;
    }
}
