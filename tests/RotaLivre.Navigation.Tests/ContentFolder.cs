using RotaLivre.Testing;

namespace RotaLivre.Navigation.Tests;

/// <summary>A throw-away content folder with a scene list, written file by file.</summary>
public sealed class ContentFolder : ContentBuilder
{
    public ContentFolder(params string[] scenes) : base(scenes) { }

    public new ContentFolder Write(string relative, string text)
    {
        base.Write(relative, text);
        return this;
    }
}
