namespace RotaLivre.Engine.Device.Ads;

/// <summary>One load asked of a <see cref="FakeAdNetwork"/>, waiting for the test to answer it.</summary>
public sealed class FakeAdLoad
{
    private readonly FakeAdNetwork _network;
    private readonly Action<bool, AdError?> _answer;

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdRequest Request { get; }

    /// <summary>The ad this load hands over when it succeeds.</summary>
    public object Ad { get; }

    public bool Answered { get; private set; }

    internal FakeAdLoad(FakeAdNetwork network, AdFormat format, string adUnitId, AdRequest request, object ad, Action<bool, AdError?> answer)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Request = request;
        Ad = ad;
        _answer = answer;
    }

    public void Succeed() => Answer(true, null);

    public void Fail(string message) => Answer(false, new AdError(message));

    /// <summary>Fails the load without an error object, as some networks do.</summary>
    public void FailWithoutReason() => Answer(false, null);

    private void Answer(bool success, AdError? error)
    {
        if (Answered) throw new InvalidOperationException($"the {Format} load for {AdUnitId} was already answered");
        Answered = true;
        _network.Deliver(() => _answer(success, error));
    }
}
