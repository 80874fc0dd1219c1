using BenchmarkDotNet.Running;
using RotaLivre.Bench;

// Run with: dotnet run -c Release --project bench/RotaLivre.Bench -- --filter '*'
// The garage-to-city trip frame by frame, in a fresh process: ... -- carga-pela-garagem [runs]
if (args is ["carga-pela-garagem", ..])
{
    CargaPelaGaragem.Print(args.Length > 1 ? int.Parse(args[1]) : 3);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
