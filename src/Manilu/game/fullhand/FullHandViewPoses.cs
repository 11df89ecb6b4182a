using System.Numerics;
using PoseConfig = FullHandView.FullHandViewHand.PoseConfig;

namespace FullHandView;

// The hand's pose tables. Pose 0 is the whole hand with the nails where the hand-cleaning hand has
// them; the others come closer to the fingers for the photo shoot. The picture hangs from its
// bottom edge, so its centre (the nails' origin) sits half its height above the pivot.
public static class FullHandViewPoses
{
    public const float HAND_PICTURE_HEIGHT = 1200f;

    private static readonly (int Index, float Scale, Vector2 Shift)[] s_poses =
    [
        (0, 1.15f, Vector2.Zero),
        (1, 1.35f, new Vector2(0, -260)),
        (2, 1.6f, new Vector2(40, -330)),
    ];

    public static List<PoseConfig> Female() => Build(true);

    public static List<PoseConfig> Male() => Build(false);

    private static List<PoseConfig> Build(bool female)
    {
        var nails = GameData.ShapedNails(female);
        var list = new List<PoseConfig>();
        foreach (var (index, scale, shift) in s_poses)
        {
            var pose = new PoseConfig
            {
                index = index,
                scale = scale,
                imagePosition = new Vector2(0, -HAND_PICTURE_HEIGHT / 2) + shift,
                nailConfigs = [],
            };
            foreach (var (position, nailScale, angle) in nails)
            {
                pose.nailConfigs.Add(new PoseConfig.NailConfig
                {
                    active = true,
                    position = new Vector2(position.X, position.Y) + shift,
                    scale = new Vector2(nailScale.X, nailScale.Y),
                    rotation = new Vector3(0, 0, angle),
                });
            }
            list.Add(pose);
        }
        return list;
    }
}
