using SkiaSharp;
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
                var head = Figure.HeadBox(rig);
                // The middle of the face: brow to mouth, ear to nose.
                var face = SKRect.Inflate(head, -head.Width * 0.15f, -head.Height * 0.15f);
                // The hand sits a little beyond the wrist, along the forearm.
                var arm = rig.FrontArm;
                var hand = arm.End + Rig.Scale(Rig.Norm(arm.End - arm.Joint), rig.ArmW * 0.6f);
                if (face.Contains(arm.End) || face.Contains(hand))
                    faults.Add($"{look.Id} {name}");
            }
        }
        Assert.Empty(faults);
    }
}
