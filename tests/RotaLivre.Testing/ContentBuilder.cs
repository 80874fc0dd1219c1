/*
 * Gives a test its own content folder on disk: the constructor creates it and writes
 * scenes/index.json, and Write, Scene and Delete then change files in it and return the builder so
 * that calls can be chained. Paths are relative to that folder. Dispose removes the folder, so
 * whatever reads from it must be done by then.
 */
namespace RotaLivre.Testing;

/// <summary>A throwaway content folder with a scene list, written file by file and deleted with the builder.</summary>
public class ContentBuilder : IDisposable
{
    public ContentBuilder(params string[] scenes)
    {
        // A new GUID per builder keeps tests that run at the same time out of each other's files.
        Directory = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rota-livre-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Write("scenes/index.json", $$"""{"scenes": [{{string.Join(", ", scenes.Select(s => $"\"{s}\""))}}]}""");
    }

    public string Directory { get; }

    public string PathOf(string relative) => System.IO.Path.Combine(Directory, relative);

    public ContentBuilder Write(string relative, string text)
    {
        var path = PathOf(relative);
        System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public string Read(string relative) => File.ReadAllText(PathOf(relative));

    public ContentBuilder Delete(string relative)
    {
        File.Delete(PathOf(relative));
        return this;
    }

    /// <summary>Writes scenes/NAME.scene.json with the given JSON array of objects.</summary>
    public ContentBuilder Scene(string name, string objectsJson) => Write($"scenes/{name}.scene.json", $$"""{"objects": {{objectsJson}}}""");

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        // A file still held open leaves the folder behind instead of failing the test.
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
