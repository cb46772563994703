using System.Text.Json;

namespace Pawvale.Platform.Input;

/// <summary>
/// Action maps and control schemes read from the input-action JSON form: a top-level "name", "maps"
/// (each with "name", "id", "actions", "bindings") and "controlSchemes".
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>
{
    private readonly List<InputActionMap> mapList = [];
    private readonly List<InputControlScheme> schemeList = [];

    private InputActionAsset(string name, InputSystem? system)
    {
        this.name = name;
        this.system = system;
    }

    public string name { get; }
    public IReadOnlyList<InputActionMap> actionMaps => mapList;

    /// <summary>Same as <see cref="actionMaps"/>.</summary>
    public IReadOnlyList<InputActionMap> maps => mapList;

    public IReadOnlyList<InputControlScheme> controlSchemes => schemeList;

    /// <summary>Every binding of every map, map by map.</summary>
    public IEnumerable<InputBinding> bindings => mapList.SelectMany(static m => m.bindings);

    /// <summary>When set, only bindings matching it are read (for example one control scheme's group).</summary>
    public InputBinding? bindingMask { get; set; }

    /// <summary>When set, only controls of these devices are read.</summary>
    public IReadOnlyList<InputDeviceKind>? devices { get; set; }

    /// <summary>Whether any action is enabled.</summary>
    public bool enabled => mapList.Any(static m => m.enabled);

    public bool isDestroyed { get; private set; }

    /// <summary>The engine input system that updates this asset's actions; an unbound asset can be read but not enabled.</summary>
    public InputSystem? system { get; }

    /// <summary>Parses the JSON form, bound to the input system that will update it. Malformed JSON raises a JsonException.</summary>
    public static InputActionAsset FromJson(string json, InputSystem? system = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        var root = doc.RootElement;
        var asset = new InputActionAsset(Str(root, "name"), system);
        foreach (var m in Array(root, "maps"))
        {
            asset.mapList.Add(ReadMap(asset, m));
        }

        foreach (var s in Array(root, "controlSchemes"))
        {
            var reqs = new List<DeviceRequirement>();
            foreach (var d in Array(s, "devices"))
            {
                reqs.Add(new DeviceRequirement(Str(d, "devicePath"), Bool(d, "isOptional"), Bool(d, "isOR")));
            }

            asset.schemeList.Add(new InputControlScheme(Str(s, "name"), Str(s, "bindingGroup"), reqs));
        }

        return asset;
    }

    /// <summary>The map of this name or id; null, or an ArgumentException when asked to throw.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        string key = StripBraces(nameOrId);
        foreach (var m in mapList)
        {
            if (string.Equals(m.name, key, StringComparison.OrdinalIgnoreCase)
                || string.Equals(m.id, key, StringComparison.OrdinalIgnoreCase))
            {
                return m;
            }
        }

        return throwIfNotFound
            ? throw new ArgumentException($"No action map '{nameOrId}' in asset '{name}'.", nameof(nameOrId))
            : null;
    }

    /// <summary>An action by "Map/Action", by name (first map that has it) or by id.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        int slash = actionNameOrId.IndexOf('/', StringComparison.Ordinal);
        InputAction? found = null;
        if (slash >= 0)
        {
            found = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
        }
        else
        {
            foreach (var m in mapList)
            {
                found = m.FindAction(actionNameOrId);
                if (found is not null)
                {
                    break;
                }
            }
        }

        return found is null && throwIfNotFound
            ? throw new ArgumentException($"No action '{actionNameOrId}' in asset '{name}'.", nameof(actionNameOrId))
            : found;
    }

    /// <summary>
    /// The first binding matching the mask: its index among the bindings of the action that owns it, or -1
    /// (and a null action) when none matches.
    /// </summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var m in mapList)
        {
            foreach (var a in m.actions)
            {
                for (int i = 0; i < a.bindings.Count; i++)
                {
                    if (mask.Matches(a.bindings[i]))
                    {
                        action = a;
                        return i;
                    }
                }
            }
        }

        action = null;
        return -1;
    }

    /// <summary>Index of the scheme of this name in <see cref="controlSchemes"/>, or -1.</summary>
    public int FindControlSchemeIndex(string schemeName)
    {
        for (int i = 0; i < schemeList.Count; i++)
        {
            if (string.Equals(schemeList[i].name, schemeName, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    public InputControlScheme? FindControlScheme(string schemeName)
    {
        int i = FindControlSchemeIndex(schemeName);
        return i < 0 ? null : schemeList[i];
    }

    public bool Contains(InputAction action) => action.actionMap.asset == this;

    public void Enable()
    {
        foreach (var m in mapList)
        {
            m.Enable();
        }
    }

    public void Disable()
    {
        foreach (var m in mapList)
        {
            m.Disable();
        }
    }

    /// <summary>Disables everything; the asset's actions cannot be enabled again.</summary>
    public void Destroy()
    {
        Disable();
        isDestroyed = true;
    }

    public IEnumerator<InputAction> GetEnumerator() => mapList.SelectMany(static m => m.actions).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => name;

    internal static string StripBraces(string s) =>
        s.Length > 2 && s[0] == '{' && s[^1] == '}' ? s[1..^1] : s;

    private static InputActionMap ReadMap(InputActionAsset asset, JsonElement m)
    {
        var map = new InputActionMap(asset, Str(m, "name"), Str(m, "id"));
        foreach (var a in Array(m, "actions"))
        {
            var type = Enum.TryParse<InputActionType>(Str(a, "type"), ignoreCase: true, out var t) ? t : InputActionType.Value;
            map.AddAction(new InputAction(map, Str(a, "name"), Str(a, "id"), type, Str(a, "expectedControlType"),
                Str(a, "processors"), Str(a, "interactions"), Bool(a, "initialStateCheck")));
        }

        InputAction? compositeAction = null;
        BindingReader? composite = null;
        foreach (var b in Array(m, "bindings"))
        {
            var binding = new InputBinding
            {
                name = Str(b, "name"),
                id = Str(b, "id"),
                path = Str(b, "path"),
                interactions = Str(b, "interactions"),
                processors = Str(b, "processors"),
                groups = Str(b, "groups"),
                action = Str(b, "action"),
                isComposite = Bool(b, "isComposite"),
                isPartOfComposite = Bool(b, "isPartOfComposite"),
            };
            map.AddBinding(binding);

            // A binding naming no action of this map stays listed but drives nothing.
            var owner = string.IsNullOrEmpty(binding.action) ? null : map.FindAction(binding.action);
            if (binding.isPartOfComposite)
            {
                // Parts belong to the composite row above them.
                compositeAction?.AddBinding(binding);
                composite?.AddPart(binding);
                continue;
            }

            compositeAction = null;
            composite = null;
            if (owner is null)
            {
                continue;
            }

            owner.AddBinding(binding);
            if (binding.isComposite)
            {
                composite = BindingReader.Composite(binding);
                compositeAction = owner;
                owner.AddReader(composite);
            }
            else
            {
                owner.AddReader(BindingReader.Plain(binding));
            }
        }

        return map;
    }

    private static IEnumerable<JsonElement> Array(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray()
            : [];

    private static string Str(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString() ?? ""
            : "";

    private static bool Bool(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var v)
        && (v.ValueKind == JsonValueKind.True
            || (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out bool b) && b));
}
