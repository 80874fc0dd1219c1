using System.Globalization;
using BenchmarkDotNet.Attributes;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>The money label's text each frame: kept until the balance changes, against formatting it every frame.</summary>
[MemoryDiagnoser]
public class RotuloDinheiroBench
{
    private readonly CultureInfo _cultura = CultureInfo.GetCultureInfo("pt-BR");
    private readonly RotuloFormatado _rotulo = new(RotuloFormatado.Moeda);
    private float _saldo = 123456;

    [Benchmark(Baseline = true, Description = "string.Format every frame")]
    public string FormatarSempre() => string.Format(_cultura, "{0:C0}", _saldo);

    [Benchmark(Description = "formatted on change")]
    public string FormatarNaMudanca() => _rotulo.Texto(_saldo, _cultura);
}
