using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// One kind of traffic vehicle in a controller's list: its template and its relative weight. The controller
/// turns the weights into adjoining slices of a running total, [minChance, chanceInstantiate].
/// </summary>
public sealed class Vehicles
{
    [Desc("Name of the template to create, such as \"trafego/Sedan\".")]
    public string vehicleTemplate = "";
    [Desc("The kind's relative weight; at the first frame the upper end of its slice of the running total.")]
    public float chanceInstantiate;
    [Desc("Lower end of the kind's slice (set at the first frame).")]
    public float minChance;
}
