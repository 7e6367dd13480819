#!/usr/bin/env python3
"""The pacing targets of balance reports, one line per report:
   python3 tools/balance/targets.py DIR/*.json
L5/K5: minutes to the first win of level 5 and to kind 5. K20: hours to kind 20. Gap: the longest wait for
a new highest kind before kind 20 (the open wait at the end counts when kind 20 was not reached). Loss:
the lowest and highest share of lost levels over two-hour windows after the first hour (steps of half an
hour). Streak: most losses in a row. Buy h: hours of play with a car bought for coins. Upg: upgrade levels
bought for coins (and for ads). Then, for every seed with runs of both players, how many times sooner the
ads player reached each highest kind, in the player's time (ads pause the game clock but not the player):
kinds 4 and up, the first three come within a minute either way. A kind the player without ads reaches within
the first ten minutes is shown in brackets and left out of min-max: both players get there in a few minutes,
where one 30-second ad moves the ratio by more than the pacing does (the onboarding target covers them)."""
import json
import os
import sys

# Kinds the player without ads reaches sooner than this are onboarding, not a milestone an ad can bring sooner.
ONBOARDING_SECONDS = 600


def analyse(r):
    kinds = {k["kind"]: k["gameSeconds"] for k in r["kinds"]}
    levels = r["levels"]
    # A run stopped early (TERM) reports the seconds it was asked for; its minutes say how long it played.
    total = min(r["seconds"], len(r["minutes"]) * 60) if r["minutes"] else r["seconds"]
    l5 = next((l["gameSeconds"] for l in levels if l["level"] >= 5 and l["result"] == "win"), None)
    times = [kinds[k] for k in sorted(kinds)]
    gaps = [b - a for a, b in zip(times, times[1:])]
    if 20 not in kinds:
        gaps.append(total - times[-1])
    windows = []
    t = 3600
    while t + 7200 <= total + 1:
        sel = [l for l in levels if t <= l["gameSeconds"] < t + 7200]
        if sel:
            windows.append(sum(l["result"] == "lose" for l in sel) / len(sel))
        t += 1800
    streak = best = 0
    for l in levels:
        streak = streak + 1 if l["result"] == "lose" else 0
        best = max(best, streak)
    hours = int(total // 3600)
    buy_hours = 0
    for h in range(hours):
        ms = [m for m in r["minutes"] if h * 60 <= m["minute"] < (h + 1) * 60]
        key = "boughtForCoins" if ms and "boughtForCoins" in ms[0] else None
        if any((m[key] > 0) if key else int(m["coinsSpent"]) > 0 for m in ms):
            buy_hours += 1
    return dict(l5=l5, k5=kinds.get(5), k20=kinds.get(20), gap=max(gaps) if gaps else 0, windows=windows,
                streak=best, buy_hours=buy_hours, hours=hours, kinds=kinds, r=r)


def f(v, scale, unit):
    return "-" if v is None else f"{v / scale:.1f}{unit}"


def main(paths):
    print("report          L5     K5     kind level  K20    gap    loss %   streak buy h  ads   upg")
    for p in sorted(paths):
        a = analyse(json.load(open(p)))
        r = a["r"]
        w = a["windows"]
        loss = f"{min(w) * 100:.0f}-{max(w) * 100:.0f}" if w else "-"
        print(f"{os.path.basename(p):15} {f(a['l5'], 60, 'm'):6} {f(a['k5'], 60, 'm'):6} {r['highestKind']:4} {r['highestLevel']:5}  "
              f"{f(a['k20'], 3600, 'h'):6} {f(a['gap'], 3600, 'h'):6} {loss:8} {a['streak']:6} {a['buy_hours']:2}/{a['hours']:<3} {r.get('adsWatched', 0):<5} {r.get('upgradesBought', 0)}+{r.get('upgradesForAds', 0)}")
        if "-v" in sys.argv:
            print("    kinds (h):", " ".join(f"{k}:{v / 3600:.2f}" for k, v in sorted(a["kinds"].items())))
            if w:
                band = sum(0.05 <= x <= 0.30 for x in w)
                print(f"    loss windows in the 5-30 % band: {band} of {len(w)}; over 30 %: {sum(x > 0.30 for x in w)}")
    ratios(paths)


def ratios(paths):
    runs = {}
    for p in paths:
        r = json.load(open(p))
        # The player's time, which runs on while an ad pauses the game, where the report has it.
        runs[(r.get("seed"), bool(r.get("ads")))] = {k["kind"]: k.get("playSeconds", k["gameSeconds"]) for k in r["kinds"]}
    seeds = sorted(s for s, ads in runs if ads and (s, False) in runs)
    if not seeds:
        return
    print("ads sooner (no-ads time / ads time) per highest kind")
    print("seed " + " ".join(f"{k:>5}" for k in range(4, 21)) + "   min-max")
    for s in seeds:
        plain, ads = runs[(s, False)], runs[(s, True)]
        row = [plain[k] / ads[k] if k in plain and k in ads and ads[k] > 0 else None for k in range(4, 21)]
        early = [k in plain and plain[k] < ONBOARDING_SECONDS for k in range(4, 21)]
        got = [x for x, e in zip(row, early) if x is not None and not e]
        span = f"{min(got):.1f}-{max(got):.1f}" if got else "-"
        cells = ["    -" if x is None else f"({x:.1f})".rjust(5) if e else f"{x:5.1f}" for x, e in zip(row, early)]
        print(f"{s!s:4} " + " ".join(cells) + f"   {span}")


if __name__ == "__main__":
    main([p for p in sys.argv[1:] if p != "-v"])
