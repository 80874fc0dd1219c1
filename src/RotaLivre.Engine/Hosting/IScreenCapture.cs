namespace RotaLivre.Engine.Hosting;

/// <summary>Takes a screenshot of the window into a PNG file; only window hosts have one.</summary>
public interface IScreenCapture
{
    void Capture(string pngPath);
}
