namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// Adds one voice into a stereo mix, resampling its clip with linear interpolation. A voice that
/// steps more than one clip frame per output frame interpolates its clip low-passed
/// (<see cref="AntiAliasFilter"/>); one that plays its clip slower than the clip's rate low-passes
/// what it interpolated (<see cref="ImageFilter"/>); every frame takes its gain from the voice's ramp.
/// </summary>
internal static class VoiceRenderer
{
    public static void Render(ref MixedVoice voice, Span<float> stereo)
    {
        var mono = voice.Clip.Channels == 1;
        if (voice.Filter.IsActive)
        {
            if (mono)
            {
                RenderMonoFiltered(ref voice, stereo);
            }
            else
            {
                RenderStereoFiltered(ref voice, stereo);
            }
        }
        else if (mono)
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
        voice.Ramp.Skip(frames);

        // Unheard, the filter is not fed; it settles again where the voice is when it sounds.
        voice.Filter.NextFrame = AntiAliasFilter.Unsettled;
    }

    private static void RenderMono(ref MixedVoice voice, Span<float> stereo)
    {
        var images = voice.Images.IsActive;
        var data = voice.Clip.Samples;
        var length = voice.Clip.SampleCount;
        var last = length - 1;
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
            var value = a + (b - a) * t;
            if (images)
            {
                ref var filter = ref voice.Images;
                if (!filter.IsSettled)
                {
                    filter.Settle(value, value);
                }

                filter.Left.Feed(value, filter.B0, filter.A1, filter.A2);
                value = filter.Left.Last;
            }

            value *= voice.Ramp.Next();
            stereo[i] += value * voice.LeftGain;
            stereo[i + 1] += value * voice.RightGain;

            if (Advance(ref position, step, length, loop) < 0)
            {
                voice.Ended = true;
                break;
            }
        }

        voice.Position = position;
    }

    private static void RenderStereo(ref MixedVoice voice, Span<float> stereo)
    {
        var images = voice.Images.IsActive;
        var data = voice.Clip.Samples;
        var length = voice.Clip.SampleCount;
        var last = length - 1;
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
            left += (nextLeft - left) * t;
            right += (nextRight - right) * t;
            if (images)
            {
                ref var filter = ref voice.Images;
                if (!filter.IsSettled)
                {
                    filter.Settle(left, right);
                }

                filter.Left.Feed(left, filter.B0, filter.A1, filter.A2);
                filter.Right.Feed(right, filter.B0, filter.A1, filter.A2);
                (left, right) = (filter.Left.Last, filter.Right.Last);
            }

            var gain = voice.Ramp.Next();
            stereo[i] += left * gain * voice.LeftGain;
            stereo[i + 1] += right * gain * voice.RightGain;

            if (Advance(ref position, step, length, loop) < 0)
            {
                voice.Ended = true;
                break;
            }
        }

        voice.Position = position;
    }

    private static void RenderMonoFiltered(ref MixedVoice voice, Span<float> stereo)
    {
        var data = voice.Clip.Samples;
        var length = voice.Clip.SampleCount;
        var step = voice.Step;
        var loop = voice.Loop;
        var position = voice.Position;
        ref var filter = ref voice.Filter;
        if (filter.NextFrame == AntiAliasFilter.Unsettled)
        {
            var frame = (int)position;
            filter.Settle(frame, data[frame], 0f);
        }

        // Locals, so that the state stays in registers through the loop.
        var (b0, a1, a2) = (filter.B0, filter.A1, filter.A2);
        var channel = filter.Left;
        var next = filter.NextFrame;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var index = (int)position;
            for (; next <= index + 1; next++)
            {
                channel.Feed((uint)next < (uint)length ? data[next] : loop ? data[Wrap(next, length)] : 0f, b0, a1, a2);
            }

            var a = channel.Previous;
            var value = (a + (channel.Last - a) * (float)(position - index)) * voice.Ramp.Next();
            stereo[i] += value * voice.LeftGain;
            stereo[i + 1] += value * voice.RightGain;

            var rounds = Advance(ref position, step, length, loop);
            if (rounds < 0)
            {
                voice.Ended = true;
                break;
            }

            // The filter counts the frames it was fed on through a loop's end; it starts over with the loop.
            next -= rounds * length;
        }

        filter.Left = channel;
        filter.NextFrame = next;
        voice.Position = position;
    }

    private static void RenderStereoFiltered(ref MixedVoice voice, Span<float> stereo)
    {
        var data = voice.Clip.Samples;
        var length = voice.Clip.SampleCount;
        var step = voice.Step;
        var loop = voice.Loop;
        var position = voice.Position;
        ref var filter = ref voice.Filter;
        if (filter.NextFrame == AntiAliasFilter.Unsettled)
        {
            var frame = (int)position;
            filter.Settle(frame, data[frame * 2], data[frame * 2 + 1]);
        }

        var (b0, a1, a2) = (filter.B0, filter.A1, filter.A2);
        var left = filter.Left;
        var right = filter.Right;
        var next = filter.NextFrame;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var index = (int)position;
            for (; next <= index + 1; next++)
            {
                var inClip = (uint)next < (uint)length;
                var at = (inClip ? next : Wrap(next, length)) * 2;
                var heard = inClip || loop ? 1f : 0f;
                left.Feed(data[at] * heard, b0, a1, a2);
                right.Feed(data[at + 1] * heard, b0, a1, a2);
            }

            var t = (float)(position - index);
            var gain = voice.Ramp.Next();
            stereo[i] += (left.Previous + (left.Last - left.Previous) * t) * gain * voice.LeftGain;
            stereo[i + 1] += (right.Previous + (right.Last - right.Previous) * t) * gain * voice.RightGain;

            var rounds = Advance(ref position, step, length, loop);
            if (rounds < 0)
            {
                voice.Ended = true;
                break;
            }

            // The filter counts the frames it was fed on through a loop's end; it starts over with the loop.
            next -= rounds * length;
        }

        filter.Left = left;
        filter.Right = right;
        filter.NextFrame = next;
        voice.Position = position;
    }

    /// <summary>
    /// Steps <paramref name="position"/> on: the number of times a loop started over on the way,
    /// or -1 when a clip that does not loop has played out.
    /// </summary>
    private static int Advance(ref double position, double step, int length, bool loop)
    {
        position += step;
        if (position < length)
        {
            return 0;
        }

        if (!loop)
        {
            return -1;
        }

        var rounds = (int)(position / length);
        position -= (double)rounds * length;
        return rounds;
    }

    /// <summary>The clip frame that frame number <paramref name="frame"/> of a loop reads, before its start or past its end.</summary>
    private static int Wrap(int frame, int length)
    {
        var wrapped = frame % length;
        return wrapped < 0 ? wrapped + length : wrapped;
    }
}
