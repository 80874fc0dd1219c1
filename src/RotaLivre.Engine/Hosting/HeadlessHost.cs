namespace RotaLivre.Engine.Hosting;

/// <summary>Runs a session without a window at a fixed frame time, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public static int Run(GameSession session)
    {
        var dt = session.Options.FrameTime;
        while (true)
        {
            var goOn = session.Step(dt);
            Diagnostics.StartupTimeline.Interactive(session.Runtime.Scenes.CurrentSceneName ?? "scene", Console.WriteLine);
            if (!goOn) break;
        }
        return session.Finish();
    }
}
