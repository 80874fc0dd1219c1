using RotaLivre.Engine.Prefs;

namespace RotaLivre.Game;

/// <summary>
/// The load of the twenty-eight progress keys into <see cref="DataGame"/>'s shared values. A key that is
/// missing is created from the shared value as it stands (0 in a fresh program), so the store always holds them all.
/// </summary>
internal static class CarregamentoProgresso
{
    public static void Carregar(PreferenceStore prefs)
    {
        DataGame.ChaveKeyFloat = Float(prefs, ChavesSalvas.ChaveKey, DataGame.ChaveKeyFloat);
        // Both suspension values come from the one key; when it is missing each is written in turn.
        DataGame.SuspensionRear = Float(prefs, ChavesSalvas.Suspension, DataGame.SuspensionRear);
        DataGame.SuspensionFront = Float(prefs, ChavesSalvas.Suspension, DataGame.SuspensionFront);
        DataGame.RodasIndex = Int(prefs, ChavesSalvas.Rodas, DataGame.RodasIndex);
        DataGame.IndexCaixas = Int(prefs, ChavesSalvas.Caixas, DataGame.IndexCaixas);
        DataGame.Result = Float(prefs, ChavesSalvas.Dinheiro, DataGame.Result);
        for (var n = 1; n <= DataGame.QuantidadeCarros; n++)
            DataGame.SetCarroFloat(n, Float(prefs, ChavesSalvas.Carro(n), DataGame.CarroFloat(n)));
        DataGame.FixaFloat = Float(prefs, ChavesSalvas.SuspFixa, DataGame.FixaFloat);
        DataGame.MediaFloat = Float(prefs, ChavesSalvas.SuspMedia, DataGame.MediaFloat);
        DataGame.BaixaFloat = Float(prefs, ChavesSalvas.SuspBaixa, DataGame.BaixaFloat);
        DataGame.OriginalFloat = Float(prefs, ChavesSalvas.SuspOriginal, DataGame.OriginalFloat);
        DataGame.UsarFixaFloat = Float(prefs, ChavesSalvas.UsarFixa, DataGame.UsarFixaFloat);
        DataGame.UsarBaixaFloat = Float(prefs, ChavesSalvas.UsarBaixa, DataGame.UsarBaixaFloat);
        DataGame.UsarMediaFloat = Float(prefs, ChavesSalvas.UsarMedia, DataGame.UsarMediaFloat);
        DataGame.UsarOriginalFloat = Float(prefs, ChavesSalvas.UsarOriginal, DataGame.UsarOriginalFloat);
    }

    private static float Float(PreferenceStore prefs, string key, float current)
    {
        if (prefs.HasKey(key)) return prefs.GetFloat(key);
        prefs.SetFloat(key, current);
        return current;
    }

    private static int Int(PreferenceStore prefs, string key, int current)
    {
        if (prefs.HasKey(key)) return prefs.GetInt(key);
        prefs.SetInt(key, current);
        return current;
    }
}
