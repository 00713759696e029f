namespace Dominoes.Engine.Audio;

/// <summary>Anything with a volume from 0 to 1 that an animation can fade.</summary>
public interface IVolume
{
    float Volume { get; set; }
}
