using Beatrail.Engine;

namespace Beatrail.Game.Run;

public sealed partial class InputController
{
    /// <summary>A ring of the last few values of a coordinate, for averaging out jitter.</summary>
    public sealed class FloatBuffer
    {
        public readonly float[] bufferList;
        public int index;

        public FloatBuffer(int num)
        {
            if (num <= 0)
            {
                Log.Error("num should bigger than 0!");
                // One slot keeps the buffer usable, so a bad size in scene data cannot crash the frame.
                num = 1;
            }
            bufferList = new float[num];
        }

        public bool IsEmpty { get; private set; } = true;

        /// <summary>The newest value.</summary>
        public float Value => bufferList[index];

        /// <summary>The mean of every slot of the ring.</summary>
        public float Average
        {
            get
            {
                var sum = 0f;
                foreach (var v in bufferList) sum += v;
                return sum / bufferList.Length;
            }
        }

        public void Add(float f)
        {
            index = (index + 1) % bufferList.Length;
            bufferList[index] = f;
        }

        /// <summary>Fills every slot with <paramref name="f"/>: the average starts where the finger is.</summary>
        public void Reset(float f)
        {
            Array.Fill(bufferList, f);
            IsEmpty = false;
        }

        public void Clear()
        {
            Array.Clear(bufferList);
            index = 0;
            IsEmpty = true;
        }
    }
}
