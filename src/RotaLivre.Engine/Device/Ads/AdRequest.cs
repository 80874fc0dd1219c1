namespace RotaLivre.Engine.Device.Ads;

/// <summary>What an ad load asks for: keywords that help the network pick an ad, possibly none.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; }

    public AdRequest(params string[] keywords)
    {
        foreach (var k in keywords)
            if (string.IsNullOrWhiteSpace(k)) throw new ArgumentException("an ad keyword must not be empty", nameof(keywords));
        Keywords = keywords.ToArray();
    }
}
