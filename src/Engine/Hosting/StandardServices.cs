using KORVANE.Engine.Core;

namespace KORVANE.Engine.Hosting;

/// <summary>
/// Installs the platform services every world has, in frame order. Device back ends that only the desktop
/// has are added by the desktop shell after this.
/// </summary>
public static class StandardServices
{
    /// <summary>Installs them on <paramref name="contentRoot"/>'s bindings and tables (the shipped content when null).</summary>
    /// <param name="kind">The host building the world; every host gets the same standard services today.</param>
    public static void Install(World world, HostKind kind, string? contentRoot = null)
    {
        var root = contentRoot ?? KORVANE.Engine.Content.ContentLibrary.defaultRoot;
        // Each service adds itself here, one line each, in the order their frame hooks should run.
        KORVANE.Engine.Input.InputService.Install(world, root);
        world.SetService(new KORVANE.Engine.Rendering.ParticleSimulation());
        world.SetService(new KORVANE.Engine.Rendering.VisibilitySystem());
        KORVANE.Engine.Settings.SettingsService.Install(world);
        KORVANE.Engine.Physics.PhysicsWorld.Install(world);
        var localization = new KORVANE.Engine.Localization.LocalizationService(KORVANE.Engine.Localization.LocalizationContent.FolderIn(root));
        world.SetService(localization);
        localization.Load();
        world.SetService(new KORVANE.Engine.UI.UIService());
        KORVANE.Engine.Animation.AnimationSystem.Install(world);
        KORVANE.Engine.Audio.AudioSystem.Install(world);
    }
}
