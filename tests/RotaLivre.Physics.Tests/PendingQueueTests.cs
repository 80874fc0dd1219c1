using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class PendingQueueTests
{
    // Operations on items a..e, then the order they come out in: each waits once, in the order it asked,
    // a withdrawn one never comes out, one queued again after withdrawing or moved goes last.
    public static TheoryData<string, string> Cases => new()
    {
        { "+a +b +c", "abc" },
        { "+a +b +a +c", "abc" },
        { "+a +b +c -b", "ac" },
        { "+a +b -a +a", "ba" },
        { "+a +b +c >a", "bca" },
        { ">a >b", "ab" },
        { "+a -a -a +b", "b" },
        { "+a +b +c -a -b -c +d", "d" },
        { "+a +b take +c +a", "abca" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Items_come_out_once_each_in_the_order_they_asked(string operations, string expected)
    {
        var queue = new PendingQueue<string>();
        var taken = "";
        foreach (var op in operations.Split(' '))
        {
            if (op == "take")
            {
                Assert.True(queue.TryTake(out var first));
                taken += first;
                continue;
            }
            // The queue tells items apart by reference, as it does components.
            var item = string.Intern(op[1..]);
            switch (op[0])
            {
                case '+': queue.Add(item); break;
                case '-': queue.Remove(item); break;
                case '>': queue.MoveToEnd(item); break;
            }
        }
        Assert.Equal(expected.Length - taken.Length, queue.Count);
        while (queue.TryTake(out var next))
        {
            Assert.False(queue.Contains(next));
            taken += next;
        }
        Assert.Equal(expected, taken);
        Assert.Equal(0, queue.Count);
    }
}
