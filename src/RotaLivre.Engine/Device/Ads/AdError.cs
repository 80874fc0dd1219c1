namespace RotaLivre.Engine.Device.Ads;

/// <summary>Why a load or the inspector failed, in the network's words.</summary>
public sealed class AdError
{
    public string Message { get; }

    public AdError(string message) => Message = message;

    public override string ToString() => Message;
}
