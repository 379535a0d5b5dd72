/*
 * Checks which clips a machine and its attached device play while a printer makes a single
 * product. Player builds the Animation components, and the factory alone is expected to start
 * their clips. Giving the factory its one material sets the run off, and the test looks once
 * during the run and once after it.
 */
using Engine;

namespace Game.Tests.Production;

public class FactoryMachineClipTests : ProductionFixture
{
    static Animation Player(string name, params string[] clips)
    {
        var animation = new GameObject(name).AddComponent<Animation>();
        // With automatic play off, a clip that plays was started by a call.
        animation.playAutomatically = false;
        foreach (var clip in clips)
        {
            animation.AddClip(new AnimationClip(clip, 1f, true, Array.Empty<string>(), null));
        }
        return animation;
    }

    [Fact]
    public void MachineAndDeviceClips_FollowARunOfProducts()
    {
        Factory_Employee? factory = null;
        Animation? machine = null;
        Animation? device = null;
        Load(() =>
        {
            factory = Printer(processTime: 0.5f, warmUp: 0f);
            machine = Player("Machine");
            factory.machineAnimator = machine;
            device = Player("Press", "Work", "Idle");
            var part = new GameObject("Press part").AddComponent<FactoryDevice>();
            part.factory = factory;
            part.myAnimation = device;
            part.workAnimName = "Work";
            part.idleAnimName = "Idle";
        });
        Frames(2);
        machine!.AddClip(new AnimationClip(Factory_Employee.WorkClip, 1f, false, Array.Empty<string>(), null));
        factory!.MaterialsCount = 1;

        Until(() => factory.IsProccessing);
        Assert.True(machine.IsPlaying("Work"));
        Assert.True(device!.IsPlaying("Work"));

        // Stopped by hand, so that the check after the run proves a new start and not the first
        // one still playing.
        machine.Stop();
        Until(() => factory.ProductsCount == 1);
        // The run ends with the last material: the machine plays its clip again and the press goes idle.
        Assert.False(factory.IsProccessing);
        Assert.True(machine.IsPlaying("Work"));
        Assert.True(device.IsPlaying("Idle"));
    }
}
