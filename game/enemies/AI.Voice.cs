using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Enemies;

// Voice lines and the player's orders.
public sealed partial class AI
{
    /// <summary>Lowest voice pitch; lines play at a pitch drawn from it to 1.</summary>
    public const float VoicePitchLow = 0.94f;

    /// <summary>Plays <paramref name="clip"/> on the voice source at <paramref name="volume"/>, pitch in [0.94, 1].</summary>
    public void PlayVoice(AudioClip? clip, float volume, bool spatial)
    {
        if (clip == null || vocalFx == null) return;
        vocalFx.Clip = clip;
        vocalFx.Volume = volume;
        vocalFx.Pitch = Engine.Random.Range(VoicePitchLow, 1f);
        vocalFx.SpatialBlend = spatial ? 1f : 0f;
        vocalFx.Play();
    }

    /// <summary>Sends the NPC to <paramref name="position"/>; running there makes it an ordered move.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        startPosition = position;
        orderedMove = runToPos;
        cancelRotate = true;
    }

    /// <summary>One line of a pair, each half the time (the first when a random value exceeds 0.5); the one set when only one is.</summary>
    public AudioClip? PickOfPair(AudioClip? first, AudioClip? second) =>
        second == null || (first != null && Engine.Random.Value() > 0.5f) ? first : second;

    /// <summary>Commands are taken at most this often; use presses closer than this count toward a joke.</summary>
    public const float CommandSeconds = 0.5f;
    public const string RotateSequence = "RotateTowards";

    /// <summary>
    /// The player's use action on a friend: follow, or stay where it stands, with a voice line and a turn
    /// toward the player; many quick presses in a row get a joke instead.
    /// </summary>
    public void CommandNPC()
    {
        if (factionNum != 1 || !followOnUse) return;
        float now = Time.Now;
        if (now - commandedTime >= CommandSeconds)
        {
            commandedTime = now;
            orderedMove = false;
            cancelRotate = false;
            if (attackFinished && !turning && playerTransform != null)
            {
                StopSequence(RotateSequence);
                StartSequence(RotateTowards(playerTransform.Position, 10f, 2f, false), RotateSequence);
            }
            AudioClip? line;
            if (followPlayer)
            {
                line = PickOfPair(stayFx1, stayFx2);
                startPosition = Node.Position;
                followPlayer = false;
            }
            else
            {
                line = PickOfPair(followFx1, followFx2);
                followPlayer = true;
            }
            if (!JokePlaying(now)) PlayVoice(line, vocalVol, spatial: true);
        }

        if (jokeFx == null) return;
        if (jokeCount == 0 || now - talkedTime < CommandSeconds)
        {
            talkedTime = now;
            jokeCount++;
            if (jokeCount > jokeActivate)
            {
                PlayVoice(jokeFx2 == null || Engine.Random.Value() > 0.5f ? jokeFx : jokeFx2, vocalVol, spatial: true);
                jokePlaying = now;
                jokeCount = 0;
            }
        }
        else jokeCount = 0;
    }

    private bool JokePlaying(float now) => jokeFx != null && jokePlaying + jokeFx.Length >= now;

    public void ChangeFaction(int factionChange)
    {
        target = null;
        factionNum = factionChange;
    }
}
