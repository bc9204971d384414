"""Compares the match lines of two simulator runs, every field but the wall time."""
import json
import sys


def matches(path):
    lines = []
    for line in open(path):
        if line.startswith('{"seed"'):
            match = json.loads(line)
            match.pop("wallSeconds", None)
            lines.append(match)
    return lines


a, b = matches(sys.argv[1]), matches(sys.argv[2])
if not a or len(a) != len(b):
    print(f"match counts differ: {len(a)} and {len(b)}")
    sys.exit(1)
differ = [x["seed"] for x, y in zip(a, b) if x != y]
if differ:
    print(f"seeds that played differently: {differ}")
    sys.exit(1)
print(f"{len(a)} matches played the same")
