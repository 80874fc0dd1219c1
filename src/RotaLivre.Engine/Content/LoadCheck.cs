namespace RotaLivre.Engine.Content;

/// <summary>Collects a component's load-time problems with the file and JSON path of the component's entry.</summary>
public sealed class LoadCheck
{
    private readonly BindContext _context;
    private readonly string _path;
    private readonly string? _inInstance;
    private readonly string _component;

    internal LoadCheck(BindContext context, string path, string? inInstance, string component)
    {
        _context = context;
        _path = path;
        _inInstance = inInstance;
        _component = component;
    }

    /// <summary>A problem with <paramref name="field"/> (null for the component as a whole).</summary>
    public void Problem(string? field, string message)
    {
        if (_inInstance is null) _context.Error(field is null ? _path : $"{_path}.{field}", message);
        else _context.Error(_path, $"in \"{_inInstance}\", {_component}{(field is null ? "" : "." + field)}: {message}");
    }

    public void Require(bool holds, string? field, string message)
    {
        if (!holds) Problem(field, message);
    }
}
