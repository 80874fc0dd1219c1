namespace RotaLivre.Engine.Input;

/// <summary>
/// The named axes and buttons a game registers at start-up ("Horizontal", "Sprint", …); every runtime's input
/// starts with them. A name registered again takes the new keys.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, AxisDefinition> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Key[]> _buttons = new(StringComparer.Ordinal);

    public IReadOnlyCollection<AxisDefinition> Axes => _axes.Values;
    public IReadOnlyDictionary<string, Key[]> Buttons => _buttons;

    public void DefineAxis(AxisDefinition axis) => _axes[axis.Name] = axis;

    public void DefineButton(string name, params Key[] keys) => _buttons[name] = keys;

    public void ApplyTo(InputState input)
    {
        foreach (var axis in _axes.Values) input.DefineAxis(axis);
        foreach (var (name, keys) in _buttons) input.DefineButton(name, keys);
    }
}
