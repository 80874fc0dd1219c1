using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

internal static class LoadChecks
{
    /// <summary>Runs the component's own check; <paramref name="inInstance"/> names its object inside an overridden copy.</summary>
    public static void Run(Component component, string path, BindContext context, string? inInstance = null)
    {
        if (component is not ICheckedOnLoad checkedOnLoad) return;
        var check = new LoadCheck(context, path, inInstance, component.GetType().Name);
        try { checkedOnLoad.CheckOnLoad(check); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            check.Problem(null, $"{component.GetType().Name}'s own check failed: {e.Message}");
        }
    }
}
