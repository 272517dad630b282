namespace SoundGen.Music;

/// <summary>
/// Feedback delay that treats the buffer as a loop: echoes from the end of the tune
/// land at its start, so the loop point stays seamless.
/// </summary>
public static class Echo
{
    public static float[] Render(float[] dry, int delaySamples, double feedback, double dampingCutoff, int sampleRate)
    {
        int n = dry.Length;
        var wet = new float[n];
        double coefficient = Math.Exp(-2.0 * Math.PI * dampingCutoff / sampleRate);
        double damp = 0;
        // Two passes: the second one hears the echoes that wrapped round from the end.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delaySamples;
                if (j < 0) j += n;
                double back = wet[j] + dry[j];
                damp = back + coefficient * (damp - back);
                wet[i] = (float)(feedback * damp);
            }
        }
        return wet;
    }
}
