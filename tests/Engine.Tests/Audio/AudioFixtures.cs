/*
 * Supplies sound bytes held in memory, so that audio tests need neither files nor an encoder. The
 * Ogg tone is Base64 text that callers convert to bytes before decoding. Wav writes a RIFF header,
 * a format chunk, a small extra chunk and the sample data in file order, and SilentWav calls it
 * with zeroed bytes, two for each sample. Nothing is shared between calls, and each call to Wav
 * returns a new array.
 */
namespace Quillmere.Engine.Tests.Audio;

/// <summary>Sound files for the decoder tests.</summary>
internal static class AudioFixtures
{
    /// <summary>0.2 s of a 440 Hz tone, mono, 8000 Hz, OGG Vorbis.</summary>
    public const string kToneOgg =
        "T2dnUwACAAAAAAAAAADmI9bIAAAAAIRRDVoBHgF2b3JiaXMAAAAAAUAfAAAAAAAAsDYAAAAAAACZAU9nZ1MAAAAAAAAAAAAA5iPWyAEAAADclm"
        + "PdC0D///////////+1A3ZvcmJpcw0AAABMYXZmNTkuMjcuMTAwAQAAAB8AAABlbmNvZGVyPUxhdmM1OS4zNy4xMDAgbGlidm9yYmlzAQV2b3Ji"
        + "aXMSQkNWAQAAAQAMUhQhJRlTSmMIlVJSKQUdY1BbRx1j1DlGIWQQU4hJGaV7TyqVWErIEVJYKUUdU0xTSZVSlilFHWMUU0ghU9YxZaFzFEuGSQ"
        + "klbE2udBZL6JljljFGHWPOWkqdY9YxRR1jUlJJoXMYOmYlZBQ6RsXoYnwwOpWiQii+x95S6S2FiluKvdcaU+sthBhLacEIYXPttdXcSmrFGGOM"
        + "McbF4lMogtCQVQAAAQAAQAQBQkNWAQAKAADCUAxFUYDQkFUAQAYAgAAURXEUx3EcR5IkywJCQ1YBAEAAAAIAACiO4SiSI0mSZFmWZVmWpnmWqL"
        + "mqL/uuLuuu7eq6DoSGrAQAyAAAGIYhh95JzJBTkEkmKVXMOQih9Q455RRk0lLGmGKMUc6QUwwxBTGG0CmFENROOaUMIghDSJ1kziBLPejgYuc4"
        + "EBqyIgCIAgAAjEGMIcaQcwxKBiFyjknIIETOOSmdlExKKK20lkkJLZXWIueclE5KJqW0FlLLpJTWQisFAAAEOAAABFgIhYasCACiAAAQg5BSSC"
        + "nElGJOMYeUUo4px5BSzDnFmHKMMeggVMwxyByESCnFGHNOOeYgZAwq5hyEDDIBAAABDgAAARZCoSErAoA4AQCDJGmapWmiaGmaKHqmqKqiKKqq"
        + "5Xmm6ZmmqnqiqaqmqrquqaqubHmeaXqmqKqeKaqqqaqua6qq64qqasumq9q26aq27MqybruyrNueqsq2qbqybqqubbuybOuuLNu65Hmq6pmm63"
        + "qm6bqq69qy6rqy7Zmm64qqK9um68qy68q2rcqyrmum6bqiq9quqbqy7cqubbuyrPum6+q26sq6rsqy7tu2rvuyrQu76Lq2rsqurquyrOuyLeu2"
        + "bNtCyfNU1TNN1/VM03VV17Vt1XVtWzNN1zVdV5ZF1XVl1ZV1XXVlW/dM03VNV5Vl01VlWZVl3XZlV5dF17VtVZZ9XXVlX5dt3fdlWdd903V1W5"
        + "Vl21dlWfdlXfeFWbd93VNVWzddV9dN19V9W9d9YbZt3xddV9dV2daFVZZ139Z9ZZh1nTC6rq6rtuzrqizrvq7rxjDrujCsum38rq0Lw6vrxrHr"
        + "vq7cvo9q277w6rYxvLpuHLuwG7/t+8axqaptm66r66Yr67ps675v67pxjK6r66os+7rqyr5v67rw674vDKPr6roqy7qw2rKvy7ouDLuuG8Nq28"
        + "Lu2rpwzLIuDLfvK8evC0PVtoXh1XWjq9vGbwvD0jd2vgAAgAEHAIAAE8pAoSErAoA4AQAGIQgVYxAqxiCEEFIKIaRUMQYhYw5KxhyUEEpJIZTS"
        + "KsYgZI5JyByTEEpoqZTQSiilpVBKS6GU1lJqLabUWgyhtBRKaa2U0lpqKbbUUmwVYxAy56RkjkkopbRWSmkpc0xKxqCkDkIqpaTSSkmtZc5Jya"
        + "Cj0jlIqaTSUkmptVBKa6GU1kpKsaXSSm2txRpKaS2k0lpJqbXUUm2ttVojxiBkjEHJnJNSSkmplNJa5pyUDjoqmYOSSimplZJSrJiT0kEoJYOM"
        + "SkmltZJKK6GU1kpKsYVSWmut1ZhSSzWUklpJqcVQSmuttRpTKzWFUFILpbQWSmmttVZrai22UEJroaQWSyoxtRZjba3FGEppraQSWympxRZbja"
        + "21WFNLNZaSYmyt1dhKLTnWWmtKLdbSUoyttZhbTLnFWGsNJbQWSmmtlNJaSq3F1lqtoZTWSiqxlZJabK3V2FqMNZTSYikptZBKbK21WFtsNaaW"
        + "Ymyx1VhSizHGWHNLtdWUWouttVhLKzXGGGtuNeVSAADAgAMAQIAJZaDQkJUAQBQAAGAMY4xBaBRyzDkpjVLOOSclcw5CCCllzkEIIaXOOQiltN"
        + "Q5B6GUlEIpKaUUWyglpdZaLAAAoMABACDABk2JxQEKDVkJAEQBACDGKMUYhMYgpRiD0BijFGMQKqUYcw5CpRRjzkHIGHPOQSkZY85BJyWEEEIp"
        + "pYQQQiillAIAAAocAAACbNCUWByg0JAVAUAUAABgDGIMMYYgdFI6KRGETEonpZESWgspZZZKiiXGzFqJrcTYSAmthdYyayXG0mJGrcRYYioAAO"
        + "zAAQDswEIoNGQlAJAHAEAYoxRjzjlnEGLMOQghNAgx5hyEECrGnHMOQggVY845ByGEzjnnIIQQQueccxBCCKGDEEIIpZTSQQghhFJK6SCEEEIp"
        + "pXQQQgihlFIKAAAqcAAACLBRZHOCkaBCQ1YCAHkAAIAxSjknJaVGKcYgpBRboxRjEFJqrWIMQkqtxVgxBiGl1mLsIKTUWoy1dhBSai3GWkNKrc"
        + "VYa84hpdZirDXX1FqMtebce2otxlpzzrkAANwFBwCwAxtFNicYCSo0ZCUAkAcAQCCkFGOMOYeUYowx55xDSjHGmHPOKcYYc8455xRjjDnnnHOM"
        + "Meecc845xphzzjnnnHPOOeegg5A555xz0EHonHPOOQghdM455xyEEAoAACpwAAAIsFFkc4KRoEJDVgIA4QAAgDGUUkoppZRSSqijlFJKKaWUUg"
        + "IhpZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSiml"
        + "lFJKKaWUUkoppZRSSimllFJKKaWUUkoplVJKKaWUUkoppZRSSimlACDfCgcA/wcbZ1hJOiscDS40ZCUAEA4AABjDGISMOSclpYYxCKV0TkpJJT"
        + "WMQSilcxJSSimD0FpqpaTSUkoZhJRiCyGVlFoKpbRWaymptZRSKCnFGktKqaXWMuckpJJaS622mDkHpaTWWmqtxRBCSrG11lJrsXVSUkmttdZa"
        + "bS2klFprLcbWYmwlpZZaa6nF1lpMqbUWW0stxtZiS63F2GKLMcYaCwDgbnAAgEiwcYaVpLPC0eBCQ1YCACEBAAQySjnnnIMQQgghUoox56CDEE"
        + "IIIURKMeacgxBCCCGEjDHnIIQQQgihlJAx5hyEEEIIIYRSOucghFBKCaWUUkrnHIQQQgillFJKCSGEEEIopZRSSikhhBBKKaWUUkopJYQQQiil"
        + "lFJKKaWEEEIopZRSSimllBBCKKWUUkoppZQSQgihlFJKKaWUUkIIpZRSSimllFJKKCGEUkoppZRSSgkllFJKKaWUUkopIZRSSimllFJKKaUAAI"
        + "ADBwCAACPoJKPKImw04cIDEAAAAAIAAkwAgQGCglEIAoQRCAAAAAAACAD4AABICoCIiGjmDA4QEhQWGBocHiAiJAAAAAAAAAAAAAAAAARPZ2dT"
        + "AARABgAAAAAAAOYj1sgCAAAAIebrsggSEBARERATFJ6YmXXlDewrAAAAoqLSjI2/AKaZmbOTVwCwBQAAAACIcAmimZl15RUAKAAAAACAsFIApp"
        + "mZs5NXANAFAAAAAMjmnQKmmZmzk1cAcAUAAAAA6IeZAKaZmbOTVwBwAQAAAAD9fAae0FB4zSsAuBIAAACxNYn7jbkEhsyTI1+vAOA2AAAAIAic"
        + "xtbZbRU=";

    /// <summary>A WAV file of the given sample format around raw sample bytes.</summary>
    public static byte[] Wav(int format, int channels, int rate, int bits, byte[] samples, bool truncate = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The u8 literals are written as bare ASCII bytes. Passing a string to BinaryWriter would
        // put a length in front and spoil the chunk name.
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // Length of the format chunk's body: 2 + 2 + 4 + 4 + 2 + 2 bytes, the six fields written
        // next. Adding a field means raising this number too.
        w.Write(16);
        // BinaryWriter picks the width from the argument's type, so the casts to short are what
        // make these fields two bytes wide; an int would take four and shift the rest of the
        // header.
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second: 1000 Hz, one channel and 16 bits give 2000.
        w.Write(rate * channels * bits / 8);
        // Bytes in one sample of all channels together: 3 for 24-bit mono, 2 for 8-bit stereo.
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        // An unrelated chunk stands before the data, so a decoder has to walk from chunk to chunk
        // by name and length and cannot count on the samples starting at a fixed offset.
        w.Write("LIST"u8);
        // The length is odd on purpose. RIFF chunks begin on even offsets, so the three bytes are
        // followed by a zero that the length leaves out. A reader that skips just three bytes
        // lands one short of "data" and misses the samples.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8);
        // The full length is written even when the samples are cut, which is what makes the file a
        // truncated one.
        w.Write(samples.Length);
        // With truncate set, the first half of the bytes is kept, rounded down: 400 become 200.
        w.Write(truncate ? samples[..(samples.Length / 2)] : samples);
        w.Flush();
        // ToArray copies the bytes written so far, so the result stays valid once the stream is
        // disposed.
        return stream.ToArray();
    }

    /// <summary>Mono 16-bit silence of a length at 1000 Hz.</summary>
    public static byte[] SilentWav(float seconds) => Wav(1, 1, 1000, 16, new byte[(int)(seconds * 1000) * 2]);
}
