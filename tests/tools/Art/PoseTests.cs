using Velno.Tools.Art.Figures;

namespace Velno.Tools.Tests.Art;

/// <summary>Poses as the cast strikes them: the face, which a blow is read by, stays in sight.</summary>
public sealed class PoseTests
{
    private static readonly Dictionary<string, Look> Cast = Looks.Read(Path.Combine(AppContext.BaseDirectory, "cast-looks.json"));

    [Fact]
    public void No_pose_of_the_cast_puts_the_front_hand_across_the_face()
    {
        var faults = new List<string>();
        foreach (var look in Cast.Values)
        {
            // Thinking is the one pose whose hand goes to the chin on purpose.
            foreach (var name in PoseTable.Names.Where(n => n != "ponder"))
            {
                var rig = Rig.Build(look, PoseTable.For(name, look));
                // The hand sits a little beyond the wrist, along the forearm; the face is the skull's middle.
                var arm = rig.FrontArm;
                var hand = arm.End + Rig.Scale(Rig.Norm(arm.End - arm.Joint), rig.ArmW * 0.6f);
                var face = rig.HeadH * 0.55f;
                if (Rig.Len(arm.End - rig.HeadC) < face || Rig.Len(hand - rig.HeadC) < face)
                    faults.Add($"{look.Id} {name}");
            }
        }
        Assert.Empty(faults);
    }
}
