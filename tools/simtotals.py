#!/usr/bin/env python3
"""Totals of a simulator run: reads the JSON lines of `--simulate` (one match a line, the last
line the summary) from the files named, or from standard input, and prints one block of totals."""
import json
import sys


def read(stream, name):
    matches, summary = [], None
    for number, line in enumerate(stream, 1):
        line = line.strip()
        if not line.startswith("{"):
            continue
        try:
            row = json.loads(line)
        except json.JSONDecodeError as e:
            sys.exit(f"{name}:{number}: not a JSON line ({e.msg})")
        if "summary" in row:
            summary = row["summary"]
        else:
            matches.append(row)
    return matches, summary


def totals(matches, summary):
    kills = {"fists": 0, "weapons": 0, "traps": 0, "falls": 0}
    trap_damage = {}
    results = {}
    for m in matches:
        for k, v in m.get("killsBy", {}).items():
            kills[k] = kills.get(k, 0) + v
        for k, v in m.get("traps", {}).items():
            trap_damage[k] = trap_damage.get(k, 0) + v
        results[m.get("result", "?")] = results.get(m.get("result", "?"), 0) + 1
    all_kills = sum(kills.values())
    share = kills["traps"] / all_kills if all_kills else 0.0
    no_shot = [m["seed"] for m in matches if m.get("shotsFired", 0) == 0]
    # A match over within 15 s with two or more trap kills: fighters walking into traps.
    quick_trap = [m["seed"] for m in matches if m.get("gameSeconds", 0) < 15 and m.get("killsBy", {}).get("traps", 0) >= 2]
    upright = min((m.get("uprightFraction", 1.0) for m in matches), default=1.0)
    down = max((m.get("longestDown", 0.0) for m in matches), default=0.0)
    print(f"matches {len(matches)}  results {dict(sorted(results.items()))}")
    print(f"killsBy {kills}  traps share {share:.1%}")
    print(f"trap damage {trap_damage}")
    print(f"shotsFired 0: {len(no_shot)} {no_shot}")
    print(f"quick trap deaths (<15 s, 2+ trap kills): {len(quick_trap)} {quick_trap}")
    for key in ("stuck", "insideGeometry", "errors", "nonFinite"):
        print(f"{key} {sum(m.get(key, 0) for m in matches)}", end="  ")
    print()
    print(f"lowest uprightFraction {upright}  longestDown {down}")
    if summary is not None:
        print(f"summary: faults {summary.get('faults')}  median game s {summary.get('medianGameSeconds')}"
              f"  bytes/tick {summary.get('tickCost', {}).get('bytesPerTick')}")


def main():
    if len(sys.argv) == 1:
        totals(*read(sys.stdin, "stdin"))
        return
    for name in sys.argv[1:]:
        try:
            with open(name, encoding="utf-8") as f:
                matches, summary = read(f, name)
        except OSError as e:
            sys.exit(f"{name}: {e.strerror}")
        if len(sys.argv) > 2:
            print(f"== {name}")
        totals(matches, summary)


if __name__ == "__main__":
    main()
