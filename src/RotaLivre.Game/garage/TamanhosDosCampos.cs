namespace RotaLivre.Game;

/// <summary>
/// Checks that a garage's arrays cover the indexes it will use, so a scene with a short list gets a message
/// naming the field instead of a vehicle that silently never shows. An empty list means "not used here".
/// </summary>
internal static class TamanhosDosCampos
{
    public static IEnumerable<(string Campo, string Problema)> Verificar(SelectionCar s)
    {
        var ultimo = (int)MathF.Floor(s.QuantidadeVeiculos);
        var porIndice = ultimo + 1;
        if (s.Veiculos.Length < porIndice)
            yield return (nameof(SelectionCar.Veiculos), $"Veiculos has {s.Veiculos.Length} entries but QuantidadeVeiculos {s.QuantidadeVeiculos} needs {porIndice}");
        if (s.painelbotoes.Length is > 0 && s.painelbotoes.Length < porIndice)
            yield return (nameof(SelectionCar.painelbotoes), $"painelbotoes has {s.painelbotoes.Length} entries but QuantidadeVeiculos {s.QuantidadeVeiculos} needs {porIndice}");
        if (s.ValorCarros.Length is > 0 && s.ValorCarros.Length < porIndice)
            yield return (nameof(SelectionCar.ValorCarros), $"ValorCarros has {s.ValorCarros.Length} entries but QuantidadeVeiculos {s.QuantidadeVeiculos} needs {porIndice}");
        if (s.BotoesComprar.Length is > 0 and < 11)
            yield return (nameof(SelectionCar.BotoesComprar), $"BotoesComprar has {s.BotoesComprar.Length} entries; the garage uses 11 (vehicles 1 to 11)");
        if (s.BotaoComeçar.Length is > 0 and < 11)
            yield return (nameof(SelectionCar.BotaoComeçar), $"BotaoComeçar has {s.BotaoComeçar.Length} entries; the garage uses 11 (vehicles 1 to 11)");
        if (s.DinheiroInsuficiente.Length is > 0 && s.DinheiroInsuficiente.Length < Math.Min(porIndice, 15))
            yield return (nameof(SelectionCar.DinheiroInsuficiente), $"DinheiroInsuficiente has {s.DinheiroInsuficiente.Length} entries but the garage offers {porIndice} vehicles");
    }
}
