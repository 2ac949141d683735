using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Repeats a particle burst without end and plays <see cref="BornSounds"/> once per burst, in the first frame
/// the restarted system shows particles.
/// </summary>
public sealed class FireworksParticleSoundSystem : Component
{
    private ParticleEmitter? _parentParticleSystem;

    private int _currentNumberOfParticles;

    public SoundSource? BornSounds;

    private bool play;

    /// <summary>Raised as each burst after the first is started, so a look can vary it.</summary>
    public event Action<ParticleEmitter>? Restarted;

    protected override void OnStart()
    {
        _parentParticleSystem = Object.Get<ParticleEmitter>();
        if (_parentParticleSystem is null)
        {
            Runtime.Log.Error("Missing ParticleSystem!");
        }
    }

    protected override void OnFrame()
    {
        if (_parentParticleSystem is not { } system)
        {
            return;
        }

        int n = system.LiveCount;
        if (_currentNumberOfParticles < n && play)
        {
            if (SaveManager.Instance.state.sfx)
            {
                BornSounds?.Play();
            }

            play = false;
        }

        if (n == 0)
        {
            play = true;
            Restarted?.Invoke(system);
            system.Restart();
        }

        _currentNumberOfParticles = n;
    }
}
