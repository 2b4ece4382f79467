using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Animation;

/// <summary>
/// Boolean parameters that code sets and content reacts to: a change of a flag plays the clip
/// the content gave for its new value on the object's <see cref="LegacyAnimation"/>. Setting a
/// flag to the value it has changes nothing, so code may set it every frame. Only the flags the
/// content declared exist; another name writes one warning and is ignored.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorFlag> Flags = [];

    private bool[]? _values;
    private HashSet<string>? _warned;

    public bool HasParameter(string parameter) => IndexOf(parameter) >= 0;

    /// <summary>The flag's value; false for a name the animator does not have.</summary>
    public bool GetBool(string parameter)
    {
        var index = IndexOf(parameter);
        if (index < 0)
        {
            WarnUnknown(parameter);
            return false;
        }
        return Values()[index];
    }

    public void SetBool(string parameter, bool value)
    {
        var index = IndexOf(parameter);
        if (index < 0)
        {
            WarnUnknown(parameter);
            return;
        }
        var values = Values();
        if (values[index] == value)
            return;
        values[index] = value;
        Show(Flags[index], value);
    }

    protected internal override void Start()
    {
        var values = Values();
        for (var k = 0; k < Flags.Count; k++)
        {
            if ((values[k] ? Flags[k].ClipWhenTrue : Flags[k].ClipWhenFalse) is not null)
                Show(Flags[k], values[k]);
        }
    }

    private void Show(AnimatorFlag flag, bool value)
    {
        var animation = GetComponent<LegacyAnimation>();
        if (animation is null)
            return;
        var clip = value ? flag.ClipWhenTrue : flag.ClipWhenFalse;
        var other = value ? flag.ClipWhenFalse : flag.ClipWhenTrue;
        if (clip is not null)
            animation.Play(clip);
        else if (other is not null)
            animation.Stop(other);
    }

    private bool[] Values()
    {
        if (_values is null || _values.Length != Flags.Count)
        {
            _values = new bool[Flags.Count];
            for (var k = 0; k < Flags.Count; k++)
                _values[k] = Flags[k].Initial;
        }
        return _values;
    }

    private int IndexOf(string parameter)
    {
        for (var k = 0; k < Flags.Count; k++)
        {
            if (Flags[k].Name == parameter)
                return k;
        }
        return -1;
    }

    private void WarnUnknown(string parameter)
    {
        _warned ??= [];
        if (_warned.Add(parameter))
            Log.Warning($"Animator of '{gameObject.Name}' has no parameter '{parameter}'.");
    }
}
