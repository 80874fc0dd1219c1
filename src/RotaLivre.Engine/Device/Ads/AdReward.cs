namespace RotaLivre.Engine.Device.Ads;

/// <summary>What the network says a finished rewarded ad earned; the game decides what it pays.</summary>
public readonly record struct AdReward(string Type, double Amount);
