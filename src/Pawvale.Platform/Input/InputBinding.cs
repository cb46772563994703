namespace Pawvale.Platform.Input;

/// <summary>
/// One binding row of a map: a control path (or a composite and its parts) for an action. Also used as
/// a mask, where every field left null matches anything.
/// </summary>
public readonly record struct InputBinding
{
    public string? name { get; init; }
    public string? id { get; init; }
    public string? path { get; init; }
    public string? interactions { get; init; }
    public string? processors { get; init; }

    /// <summary>Binding groups separated by ";" (the control schemes it belongs to).</summary>
    public string? groups { get; init; }

    /// <summary>Name (or id) of the action it drives.</summary>
    public string? action { get; init; }
    public bool isComposite { get; init; }
    public bool isPartOfComposite { get; init; }

    /// <summary>A mask matching the bindings of one group.</summary>
    public static InputBinding MaskByGroup(string group) => new() { groups = group };

    /// <summary>Whether a binding passes this mask: each set field must match (groups: any shared group).</summary>
    public bool Matches(InputBinding binding)
    {
        return Same(name, binding.name)
            && Same(id, binding.id)
            && Same(path, binding.path)
            && Same(action, binding.action)
            && (groups is null || SharesGroup(groups, binding.groups));
    }

    internal static bool SharesGroup(string mask, string? groups)
    {
        if (groups is null)
        {
            return false;
        }

        // Walked as spans: a binding mask is tested against every binding each frame.
        foreach (var mr in mask.AsSpan().Split(';'))
        {
            var m = mask.AsSpan(mr).Trim();
            if (m.IsEmpty)
            {
                continue;
            }

            foreach (var gr in groups.AsSpan().Split(';'))
            {
                if (m.Equals(groups.AsSpan(gr).Trim(), StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Same(string? mask, string? value) =>
        mask is null || string.Equals(mask, value, StringComparison.OrdinalIgnoreCase);
}

/// <summary>A device a control scheme needs, such as "&lt;Keyboard&gt;".</summary>
public readonly record struct DeviceRequirement(string controlPath, bool isOptional, bool isOR);

/// <summary>A named set of devices, with the binding group its bindings carry.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<DeviceRequirement> deviceRequirements)
    {
        this.name = name;
        this.bindingGroup = bindingGroup;
        this.deviceRequirements = deviceRequirements;
    }

    public string name { get; }
    public string bindingGroup { get; }
    public IReadOnlyList<DeviceRequirement> deviceRequirements { get; }

    public override string ToString() => name;
}
