namespace RotaLivre.Game;

/// <summary>
/// One kind of traffic vehicle in a controller's list: its template and its relative weight. The controller
/// turns the weights into adjoining slices of a running total, [minChance, chanceInstantiate].
/// </summary>
public sealed class Vehicles
{
    /// <summary>Name of the template to create, such as "trafego/Sedan".</summary>
    public string vehicleTemplate = "";
    public float chanceInstantiate;
    public float minChance;
}
