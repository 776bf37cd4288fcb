/*
 * Renders one stereo block from the playing sources. Mix clears the block, works out one gain pair
 * and one pitch step per source, and passes the main voice and one-shots to MixVoice, which adds
 * them in. Volume, pan and pitch therefore stay constant within a block. MixVoice reads and moves
 * each voice's renderPosition, the state that carries playback from one block to the next;
 * AudioSource.Advance moves the separate position that decides when a sound ends.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Audio;

/// <summary>
/// Sums the voices of the playing sources into a stereo buffer: each sample read with linear interpolation at
/// the source's pitch, scaled by volume, mixer group and (by the spatial blend) distance attenuation and pan
/// toward the listener's side. The sum is clipped to -1..1.
/// </summary>
internal static class AudioMixdown
{
    public static void Mix(List<AudioSource> sources, AudioMixer mixer, bool paused, AudioListenerPose listener,
        Span<float> output, int frameCount, int sampleRate)
    {
        // Two floats make a frame, and the shorter of buffer and request wins: 512 frames into 800
        // floats gives 800 samples, or 400 frames. Anything beyond that is left untouched.
        var samples = Math.Min(output.Length, frameCount * 2);
        output[..samples].Clear();
        // Returning after the clear yields silence and leaves the render positions alone, so
        // voices resume where they stopped.
        if (paused || sampleRate <= 0)
        {
            return;
        }

        for (var s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            if (source.paused || !source.IsAlive)
            {
                continue;
            }

            var group = source.ResolveGroup(mixer);
            // A muted source is still mixed at zero gain, which keeps its render position moving.
            // A group's gain already includes its parents', so master is used only when there is
            // no group.
            var gain = source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f) * (group?.gain ?? mixer.master.gain);
            SpatialGains(source, listener, out var left, out var right);
            // In double: a float step drifts the read position off the samples (a thousandth of a sample a second).
            var step = (double)Math.Clamp(source.pitch, 0f, 3f) / sampleRate;
            // The reference check silences a clip that was replaced on the source before
            // DropReplacedClip has cleared mainPlaying.
            if (source.mainPlaying && ReferenceEquals(source.clip, source.mainVoice.clip))
            {
                MixVoice(source.mainVoice, source.loop, gain * left, gain * right, step, output, samples / 2);
            }

            var oneShots = source.oneShots;
            for (var i = 0; i < oneShots.Count; i++)
            {
                var voice = oneShots[i];
                MixVoice(voice, false, gain * voice.volumeScale * left, gain * voice.volumeScale * right, step, output, samples / 2);
            }
        }

        // Clamping waits for the full sum: 0.8 + 0.7 - 0.6 gives 0.9, whereas clamping after each
        // voice would give 0.4.
        for (var i = 0; i < samples; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private static void SpatialGains(AudioSource source, AudioListenerPose listener, out float left, out float right)
    {
        var blend = Math.Clamp(source.spatialBlend, 0f, 1f);
        if (blend <= 0f)
        {
            left = right = 1f;
            return;
        }

        var offset = source.transform.position - listener.position;
        var distance = offset.magnitude;
        // The minimum distance is tested before the maximum. With minimum 1 and maximum 500, a
        // distance of 4 gives 0.25.
        var minimum = MathF.Max(0.01f, source.minDistance);
        // Inverse-distance roll-off from the minimum distance, silent past the maximum.
        var attenuation = distance <= minimum ? 1f : distance >= source.maxDistance ? 0f : minimum / distance;
        // Pan runs from -1 (left) to 1 (right), given a unit-length right vector. A source almost
        // on the listener is centred, which avoids dividing by zero.
        var pan = distance > 0.0001f ? Math.Clamp(Vec3.Dot(offset / distance, listener.right), -1f, 1f) : 0f;
        // Only the far ear loses level: a pan of 0.5 gives left 0.5 and right 1 before
        // attenuation.
        var spatialLeft = attenuation * MathF.Min(1f, 1f - pan);
        var spatialRight = attenuation * MathF.Min(1f, 1f + pan);
        left = 1f + (spatialLeft - 1f) * blend;
        right = 1f + (spatialRight - 1f) * blend;
    }

    private static void MixVoice(AudioVoice voice, bool loop, float leftGain, float rightGain, double secondsPerFrame,
        Span<float> output, int frames)
    {
        var clip = voice.clip;
        var data = clip.data;
        var channels = clip.channels;
        var length = clip.samples;
        if (length == 0)
        {
            return;
        }

        // Converts seconds to clip frames, so the clip's rate may differ from the output's: a
        // 22050 Hz clip in 44100 Hz output at pitch 1 steps 0.5 frames.
        var position = voice.renderPosition * clip.frequency;
        var step = secondsPerFrame * clip.frequency;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    break;
                }

                // The remainder keeps the fraction across the loop point: 100.25 in a 100-frame
                // clip becomes 0.25.
                position %= length;
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            // At the last frame a loop blends toward frame 0, while other voices hold that frame,
            // so the read stays inside the data.
            var next = index + 1 < length ? index + 1 : loop ? 0 : index;
            float leftSample;
            float rightSample;
            if (channels == 1)
            {
                leftSample = rightSample = data[index] + (data[next] - data[index]) * fraction;
            }
            else
            {
                leftSample = data[index * 2] + (data[next * 2] - data[index * 2]) * fraction;
                rightSample = data[index * 2 + 1] + (data[next * 2 + 1] - data[index * 2 + 1]) * fraction;
            }

            output[f * 2] += leftSample * leftGain;
            output[f * 2 + 1] += rightSample * rightGain;
            position += step;
        }

        voice.renderPosition = position / clip.frequency;
    }
}
