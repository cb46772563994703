/*
 * Holds one map's actions and binding rows, in the order InputActionAsset.ReadMap adds them.
 * ReadMap adds the actions before the bindings, because it finds each row's owner through
 * FindAction. Enabling is not stored here: Enable and Disable pass the call on to each action, and
 * enabled is worked out from the actions when asked.
 */
namespace Pawvale.Platform.Input;

/// <summary>A named group of actions and the bindings that drive them.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    private readonly List<InputAction> actionList = [];
    private readonly List<InputBinding> bindingList = [];

    internal InputActionMap(InputActionAsset? asset, string name, string id)
    {
        this.asset = asset;
        this.name = name;
        this.id = id;
    }

    public string name { get; }
    public string id { get; }
    public InputActionAsset? asset { get; }
    public IReadOnlyList<InputAction> actions => actionList;
    public IReadOnlyList<InputBinding> bindings => bindingList;

    /// <summary>Whether any action of the map is enabled.</summary>
    public bool enabled => actionList.Any(static a => a.enabled);

    /// <summary>The action of this name or id; null, or an ArgumentException when asked to throw.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        // One pair of surrounding braces is dropped, so "{abc}" finds the action whose id is
        // "abc". Names and ids are compared without case, and on duplicates the action added first
        // is returned.
        string key = InputActionAsset.StripBraces(nameOrId);
        foreach (var a in actionList)
        {
            if (string.Equals(a.name, key, StringComparison.OrdinalIgnoreCase)
                || string.Equals(a.id, key, StringComparison.OrdinalIgnoreCase))
            {
                return a;
            }
        }

        return throwIfNotFound
            ? throw new ArgumentException($"No action '{nameOrId}' in map '{name}'.", nameof(nameOrId))
            : null;
    }

    public void Enable()
    {
        foreach (var a in actionList)
        {
            a.Enable();
        }
    }

    public void Disable()
    {
        foreach (var a in actionList)
        {
            a.Disable();
        }
    }

    public IEnumerator<InputAction> GetEnumerator() => actionList.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => name;

    internal void AddAction(InputAction a) => actionList.Add(a);

    /// <summary>
    /// Only lists the row; ReadMap separately gives it to the action that it drives, if there is
    /// one.
    /// </summary>
    internal void AddBinding(InputBinding b) => bindingList.Add(b);
}
