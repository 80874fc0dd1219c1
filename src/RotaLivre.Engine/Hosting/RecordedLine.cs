namespace RotaLivre.Engine.Hosting;

/// <summary>
/// One line of a recording, kept until every line that starts earlier is known. <paramref name="Order"/>
/// sorts lines of the same frame: a click goes last, since a replay gives a click a frame of its own.
/// </summary>
internal sealed record RecordedLine(long Frame, int Order, string Text);
