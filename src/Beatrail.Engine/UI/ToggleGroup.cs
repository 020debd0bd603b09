/*
 * Toggles register here when enabled and leave when disabled, and Toggle.Set calls back into the
 * group, both to refuse switching off the last one on and to switch the others off.
 */
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn) return true;
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles)
            if (t.IsOn) return t;
        return null;
    }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = AllowSwitchOff;
        // Without this, Toggle.Set would refuse to switch off the last toggle on.
        AllowSwitchOff = true;
        // Loops over a copy because a listener may enable or disable toggles, which changes the
        // list.
        foreach (var t in toggles.ToArray()) t.Set(false, sendCallback);
        AllowSwitchOff = old;
    }

    /// <summary>Switches the others off once <paramref name="toggle"/> went on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        var old = AllowSwitchOff;
        AllowSwitchOff = true;
        // With A on, switching B on marks B first and then turns A off here, so A's listeners run
        // before B's.
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i] != toggle) toggles[i].Set(false, sendCallback);
        AllowSwitchOff = old;
    }

    public void RegisterToggle(Toggle toggle)
    {
        // A toggle can join from its Group setter and again from OnEnable, so repeats are ignored.
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in toggles)
            if (t != except && t.IsOn) return true;
        return false;
    }

    /// <summary>A group that may not be empty starts with its first toggle on.</summary>
    protected override void Start() => EnsureValidState();

    public void EnsureValidState()
    {
        // Picks the earliest registered toggle, and its listeners are called.
        if (!AllowSwitchOff && !AnyTogglesOn() && toggles.Count > 0) toggles[0].IsOn = true;
    }
}
