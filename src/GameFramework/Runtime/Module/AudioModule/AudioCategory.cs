using Platform.Engine.Audio;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>One audio category: its mixer group, its configuration and a fixed set of agents.</summary>
[Serializable]
public class AudioCategory
{
    private readonly AudioMixer _audioMixer;
    private readonly AudioMixerGroup _audioMixerGroup;
    private readonly AudioGroupConfig _audioGroupConfig;
    private readonly int _maxChannel;
    private bool _bEnable = true;

    /// <summary>The agents, in index order.</summary>
    public List<AudioAgent> AudioAgents;

    /// <summary>
    /// Builds the category under the audio module's root: its group is "Master/" plus the type's name, or
    /// "Master" when the mixer has no such group; then its agents, each with its own group where the mixer has one.
    /// </summary>
    public AudioCategory(int maxChannel, AudioMixer audioMixer, AudioGroupConfig audioGroupConfig)
    {
        _bEnable = true;
        var audioModule = ModuleSystem.GetModule<IAudioModule>()!;
        _audioMixer = audioMixer;
        var groups = audioMixer.FindMatchingGroups("Master/" + audioGroupConfig.AudioType);
        if (groups.Length == 0) groups = audioMixer.FindMatchingGroups("Master");
        _audioMixerGroup = groups[0];
        _audioGroupConfig = audioGroupConfig;
        _maxChannel = maxChannel;
        InstanceRoot = SceneObject.Create("Audio Category - " + _audioMixerGroup.Name, audioModule.InstanceRoot);
        AudioAgents = new List<AudioAgent>(8);
        for (var index = 0; index < _maxChannel; index++)
        {
            var agent = new AudioAgent();
            agent.Init(this, index);
            AudioAgents.Add(agent);
        }
    }

    /// <summary>The mixer given at construction.</summary>
    public AudioMixer AudioMixer => _audioMixer;

    /// <summary>The category's mixer group.</summary>
    public AudioMixerGroup AudioMixerGroup => _audioMixerGroup;

    /// <summary>The category's configuration.</summary>
    public AudioGroupConfig AudioGroupConfig => _audioGroupConfig;

    /// <summary>The category's scene object, parent of its agents' objects.</summary>
    public SceneObject InstanceRoot { get; private set; }

    /// <summary>Whether the category plays; switching it off stops every agent at once, switching it on starts nothing.</summary>
    public bool Enable
    {
        get => _bEnable;
        set
        {
            if (_bEnable == value) return;
            _bEnable = value;
            if (value) return;
            foreach (var agent in AudioAgents) agent.Stop(false);
        }
    }

    /// <summary>
    /// Gives the request to the first idle agent, or else to the one whose request is the oldest;
    /// none when the category is off or has no agents.
    /// </summary>
    public AudioAgent? Play(string path, bool bAsync, bool bInPool)
    {
        if (!_bEnable) return null;
        AudioAgent? chosen = null;
        foreach (var agent in AudioAgents)
        {
            if (agent.AudioData?.AssetHandle == null || agent.IsFree)
            {
                chosen = agent;
                break;
            }
        }
        if (chosen == null)
        {
            var longest = -1f;
            foreach (var agent in AudioAgents)
            {
                if (agent.Duration > longest)
                {
                    longest = agent.Duration;
                    chosen = agent;
                }
            }
        }
        if (chosen == null) return null;
        chosen.Load(path, bAsync, bInPool);
        return chosen;
    }

    /// <summary>Stops every agent, in index order.</summary>
    public void Stop(bool fadeout)
    {
        foreach (var agent in AudioAgents) agent.Stop(fadeout);
    }

    /// <summary>Updates every agent, in index order.</summary>
    public void Update(float elapseSeconds)
    {
        foreach (var agent in AudioAgents) agent.Update(elapseSeconds);
    }
}
