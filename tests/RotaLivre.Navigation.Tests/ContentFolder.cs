namespace RotaLivre.Navigation.Tests;

/// <summary>A throw-away content folder with a scene list, written file by file.</summary>
public sealed class ContentFolder : IDisposable
{
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "rota-livre-nav-content", Guid.NewGuid().ToString("N"));

    public ContentFolder(params string[] scenes)
    {
        Write("scenes/index.json", $$"""{"scenes": [{{string.Join(", ", scenes.Select(s => $"\"{s}\""))}}]}""");
    }

    public string PathOf(string relative) => Path.Combine(Directory, relative);

    public ContentFolder Write(string relative, string text)
    {
        var path = PathOf(relative);
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public string Read(string relative) => File.ReadAllText(PathOf(relative));

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
