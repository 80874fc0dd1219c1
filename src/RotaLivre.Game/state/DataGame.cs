using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// The game's progress while it runs: process-wide values that every scene reads and changes, filled from the
/// preference store at this component's first frame. The one "DATA" object that carries it survives scene loads.
/// </summary>
public sealed class DataGame : Component
{
    // Shared by the whole program; scene loads never clear them. Only their writers store them.
    public static float Result;
    public static int SelectionIndexCar;
    public static bool Carro1, Carro2, Carro3, Carro4, Carro5, Carro6, Carro7, Carro8, Carro9, Carro10,
        Carro11, Carro12, Carro13, Carro14, Carro15;
    public static float Carro1Float, Carro2Float, Carro3Float, Carro4Float, Carro5Float, Carro6Float, Carro7Float,
        Carro8Float, Carro9Float, Carro10Float, Carro11Float, Carro12Float, Carro13Float, Carro14Float, Carro15Float;
    public static bool ChaveKey;
    public static float ChaveKeyFloat;
    public static float SuspensionRear, SuspensionFront;
    public static int RodasIndex;
    public static int IndexCaixas;
    public static float FixaFloat, MediaFloat, BaixaFloat, OriginalFloat;
    public static float UsarFixaFloat, UsarMediaFloat, UsarBaixaFloat, UsarOriginalFloat;

    [Desc("The objects tagged \"DATA\" found when this one woke.")]
    public SceneObject[] Datas = Array.Empty<SceneObject>();

    protected override void Awake()
    {
        Datas = Runtime.FindObjectsWithTag(ChavesSalvas.TagDados);
        // A scene that brings its own "DATA" object meets the one kept from before: only one may stay.
        if (Datas.Length >= 2) Destroy(Datas[0]);
        DontDestroyOnLoad(Owner);
    }

    protected override void Start() => CarregamentoProgresso.Carregar(Runtime.Prefs);

    /// <summary>Back to the values of a fresh program start; for tests, which share the process.</summary>
    public static void ResetSharedValues()
    {
        Result = 0;
        SelectionIndexCar = 0;
        for (var n = 1; n <= QuantidadeCarros; n++)
        {
            SetCarroFloat(n, 0);
            SetCarro(n, false);
        }
        ChaveKey = false;
        ChaveKeyFloat = 0;
        SuspensionRear = SuspensionFront = 0;
        RodasIndex = 0;
        IndexCaixas = 0;
        FixaFloat = MediaFloat = BaixaFloat = OriginalFloat = 0;
        UsarFixaFloat = UsarMediaFloat = UsarBaixaFloat = UsarOriginalFloat = 0;
    }

    /// <summary>How many vehicles have an ownership value.</summary>
    public const int QuantidadeCarros = 15;

    /// <summary>The stored ownership of vehicle n (1 … 15): 1 = owned.</summary>
    public static float CarroFloat(int n) => n switch
    {
        1 => Carro1Float, 2 => Carro2Float, 3 => Carro3Float, 4 => Carro4Float, 5 => Carro5Float,
        6 => Carro6Float, 7 => Carro7Float, 8 => Carro8Float, 9 => Carro9Float, 10 => Carro10Float,
        11 => Carro11Float, 12 => Carro12Float, 13 => Carro13Float, 14 => Carro14Float, 15 => Carro15Float,
        _ => throw VeiculoInexistente(n),
    };

    public static void SetCarroFloat(int n, float value)
    {
        switch (n)
        {
            case 1: Carro1Float = value; break;
            case 2: Carro2Float = value; break;
            case 3: Carro3Float = value; break;
            case 4: Carro4Float = value; break;
            case 5: Carro5Float = value; break;
            case 6: Carro6Float = value; break;
            case 7: Carro7Float = value; break;
            case 8: Carro8Float = value; break;
            case 9: Carro9Float = value; break;
            case 10: Carro10Float = value; break;
            case 11: Carro11Float = value; break;
            case 12: Carro12Float = value; break;
            case 13: Carro13Float = value; break;
            case 14: Carro14Float = value; break;
            case 15: Carro15Float = value; break;
            default: throw VeiculoInexistente(n);
        }
    }

    /// <summary>Whether the garage treats vehicle n (1 … 15) as owned.</summary>
    public static bool Carro(int n) => n switch
    {
        1 => Carro1, 2 => Carro2, 3 => Carro3, 4 => Carro4, 5 => Carro5,
        6 => Carro6, 7 => Carro7, 8 => Carro8, 9 => Carro9, 10 => Carro10,
        11 => Carro11, 12 => Carro12, 13 => Carro13, 14 => Carro14, 15 => Carro15,
        _ => throw VeiculoInexistente(n),
    };

    public static void SetCarro(int n, bool value)
    {
        switch (n)
        {
            case 1: Carro1 = value; break;
            case 2: Carro2 = value; break;
            case 3: Carro3 = value; break;
            case 4: Carro4 = value; break;
            case 5: Carro5 = value; break;
            case 6: Carro6 = value; break;
            case 7: Carro7 = value; break;
            case 8: Carro8 = value; break;
            case 9: Carro9 = value; break;
            case 10: Carro10 = value; break;
            case 11: Carro11 = value; break;
            case 12: Carro12 = value; break;
            case 13: Carro13 = value; break;
            case 14: Carro14 = value; break;
            case 15: Carro15 = value; break;
            default: throw VeiculoInexistente(n);
        }
    }

    private static ArgumentOutOfRangeException VeiculoInexistente(int n) =>
        new(nameof(n), n, $"vehicles are numbered 1 to {QuantidadeCarros}");
}
