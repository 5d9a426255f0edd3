namespace Fidgetarium.Runtime.Audio;

/// <summary>Adds one voice into a stereo mix, resampling its clip with linear interpolation.</summary>
internal static class VoiceRenderer
{
    public static void Render(ref MixedVoice voice, Span<float> stereo)
    {
        if (voice.Clip.Channels == 1)
        {
            RenderMono(ref voice, stereo);
        }
        else
        {
            RenderStereo(ref voice, stereo);
        }
    }

    /// <summary>Advances a silent voice as if it had been mixed.</summary>
    public static void Skip(ref MixedVoice voice, int frames)
    {
        var length = voice.Clip.SampleCount;
        var position = voice.Position + voice.Step * frames;
        if (position >= length)
        {
            if (voice.Loop)
            {
                position %= length;
            }
            else
            {
                voice.Ended = true;
            }
        }

        voice.Position = position;
    }

    private static void RenderMono(ref MixedVoice voice, Span<float> stereo)
    {
        var data = voice.Clip.Samples;
        var length = voice.Clip.SampleCount;
        var last = length - 1;
        var gain = voice.Gain;
        var step = voice.Step;
        var loop = voice.Loop;
        var position = voice.Position;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var index = (int)position;
            var t = (float)(position - index);
            var a = data[index];

            // Past the last frame the clip runs on into its start when it loops, else into silence.
            var b = index < last ? data[index + 1] : loop ? data[0] : 0f;
            var value = (a + (b - a) * t) * gain;
            stereo[i] += value;
            stereo[i + 1] += value;

            position += step;
            if (position >= length)
            {
                if (!loop)
                {
                    voice.Ended = true;
                    break;
                }

                position %= length;
            }
        }

        voice.Position = position;
    }

    private static void RenderStereo(ref MixedVoice voice, Span<float> stereo)
    {
        var data = voice.Clip.Samples;
        var length = voice.Clip.SampleCount;
        var last = length - 1;
        var gain = voice.Gain;
        var step = voice.Step;
        var loop = voice.Loop;
        var position = voice.Position;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var index = (int)position;
            var t = (float)(position - index);
            var at = index * 2;
            float nextLeft, nextRight;
            if (index < last)
            {
                nextLeft = data[at + 2];
                nextRight = data[at + 3];
            }
            else if (loop)
            {
                nextLeft = data[0];
                nextRight = data[1];
            }
            else
            {
                nextLeft = 0f;
                nextRight = 0f;
            }

            var left = data[at];
            var right = data[at + 1];
            stereo[i] += (left + (nextLeft - left) * t) * gain;
            stereo[i + 1] += (right + (nextRight - right) * t) * gain;

            position += step;
            if (position >= length)
            {
                if (!loop)
                {
                    voice.Ended = true;
                    break;
                }

                position %= length;
            }
        }

        voice.Position = position;
    }
}
