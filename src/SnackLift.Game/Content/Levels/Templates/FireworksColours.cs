using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>Gives each new firework burst the next party colour and a spot of its own near the launch point.</summary>
public sealed class FireworksColours : Component
{
    /// <summary>How far (metres) a burst may land from the launch point.</summary>
    public float spread = 1f;

    private int _colour;
    private Action<ParticleEmitter>? _next;

    protected override void OnStart()
    {
        var system = Object.Get<FireworksParticleSoundSystem>();
        if (system is not null)
        {
            system.Restarted += _next = Next;
        }
    }

    protected override void OnDestroyed()
    {
        var system = Object.Get<FireworksParticleSoundSystem>();
        if (system is not null)
        {
            system.Restarted -= _next;
        }
    }

    private void Next(ParticleEmitter emitter)
    {
        _colour = FireworksArt.NextColour(emitter, _colour);
        float x = ((Runtime.Random.NextSingle() * 2f) - 1f) * spread;
        float y = ((Runtime.Random.NextSingle() * 2f) - 1f) * spread * 0.5f;
        Object.LocalPosition = new System.Numerics.Vector2(x, y);
    }
}
