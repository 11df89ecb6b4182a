/*
 * Fills one nail with cracks at spots picked at random from its configs. Init shuffles the configs
 * and works from the front of the list, so no entry is used twice in one call, and returns the
 * cracks it made.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;

namespace HandGamePlay;

// A group of cracks on one natural nail: a few of its authored spots get a crack each.
public class NailCracks : Component
{
    public sealed class CrackConfig
    {
        public Vector3 position;
        public string spriteName = "";
    }

    private string? _nailCrackTemplate;
    private List<CrackConfig> _configs = [];

    public string? NailCrackTemplate
    {
        get => _nailCrackTemplate;
        set => _nailCrackTemplate = value;
    }

    public List<CrackConfig> Configs
    {
        get => _configs;
        set => _configs = value ?? [];
    }

    public List<NailCrack> Init(bool forEditing)
    {
        _configs.Shuffle();
        // The upper bound of Next is exclusive, so a nail gets 2, 3 or 4 cracks, capped by the
        // number of configs; editing uses them all.
        var count = forEditing ? _configs.Count : Math.Min(Random.Shared.Next(2, 5), _configs.Count);
        var cracks = new List<NailCrack>(count);
        for (var i = 0; i < count; i++)
        {
            var config = _configs[i];
            var sprite = Manilu.GameUtils.LoadFromResources<Sprite>(HandGamePlayProblemsManager.PROBLEMS_PATH + config.spriteName);
            // A spot whose template is unset or yields nothing is skipped, so the returned list
            // can be shorter than count.
            if (_nailCrackTemplate is null || Templates.Instantiate(_nailCrackTemplate, SceneObject) is not { } instance) continue;
            instance.Transform.LocalPosition = config.position;
            if (instance.GetComponent<NailCrack>() is not { } crack) continue;
            crack.Init(sprite);
            cracks.Add(crack);
        }
        return cracks;
    }
}
