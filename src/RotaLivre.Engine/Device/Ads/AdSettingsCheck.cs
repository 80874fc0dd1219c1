using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Device.Ads;

/// <summary>Lets <c>validate</c> catch a broken <c>settings/ads.json</c> before a run refuses to start on it.</summary>
public sealed class AdSettingsCheck : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        try
        {
            AdSimulationSettings.Read(content.Directory);
        }
        catch (ContentException e)
        {
            return e.Errors;
        }
        return Array.Empty<ContentError>();
    }
}
