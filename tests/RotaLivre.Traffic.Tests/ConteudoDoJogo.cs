/*
 * Takes the path from the assembly's ContentPath metadata; Single throws unless exactly one entry
 * has that key.
 */
using System.Reflection;

namespace RotaLivre.Traffic.Tests;

/// <summary>Where the shipped content lives.</summary>
public static class ConteudoDoJogo
{
    public static string Pasta => typeof(ConteudoDoJogo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ContentPath").Value!;
}
