#!/usr/bin/env bash
# The game against the bare window, run alternately on one machine: PAIRS pairs (default 5) of each measurement,
# then the medians of the game-to-bare ratios as one JSON object on standard output (the runs' figures go to
# standard error as they come). Needs an X display (run under xvfb-run -a -s "-screen 0 1920x1080x24" when there
# is none). The game runs from the ReadyToRun build that ./zunda.sh runs.
#   startup       process start to the first frame showing the menu / to the bare window's first frame
#   menu_memory   peak working set over 300 frames at the menu / of the bare window over 300 frames
#   still_cpu     processor time of 300 frames of a still menu at 60 frames a second / of the bare window drawing
#                 its menu-like frame (--menu) 300 times at 60 a second
#   games_memory  peak working set after five easy games in one run (scripts/five-games.txt, once, at the end) /
#                 the bare window's peak over 300 frames of its menu-like frame; with the live managed memory and
#                 the working set at each end screen, to show whether it stays flat after the second
# GAME_ENV adds environment settings to the game's runs only (GAME_ENV="DOTNET_TieredPGO=0", say).
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${PAIRS:-5}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

./zunda.sh --help >/dev/null 2>&1   # builds the ReadyToRun game when needed
dotnet build benchmarks/BareWindow -c Release -v quiet >/dev/null
game=(env ${GAME_ENV:-} out/zunda/Zunda.Desktop)
bare=(dotnet benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll)

# one data folder that has been through the first-start wizard, copied fresh for every run
"${game[@]}" --data-dir "$work/ready" --script benchmarks/scripts/wizard.txt >/dev/null 2>&1
fresh() { rm -rf "$work/run"; cp -r "$work/ready" "$work/run"; echo "$work/run"; }
num() { grep -m1 "^$1" | sed 's/^[^:]*://' | grep -Eo '[0-9]+(\.[0-9]+)?' | head -1; }

declare -A ratios
add() { ratios[$1]+="$(python3 -c "print($2/$3)") "; echo "  $1: game $2, bare $3" >&2; }
load_before=$(cut -d' ' -f1-3 /proc/loadavg)

for i in $(seq "$pairs"); do
  echo "pair $i (load $(cut -d' ' -f1-3 /proc/loadavg))" >&2
  g=$("${game[@]}" --data-dir "$(fresh)" --frames 300 --bench 2>/dev/null)
  b=$("${bare[@]}" --frames 300)
  add startup "$(num startup <<<"$g")" "$(num startup <<<"$b")"
  add menu_memory "$(num 'peak memory' <<<"$g")" "$(num 'peak memory' <<<"$b")"
  echo "  game: $(grep -E '^canvas drawn' <<<"$g")" >&2
  b=$("${bare[@]}" --frames 300 --menu --paced)
  g=$("${game[@]}" --data-dir "$(fresh)" --frames 300 --bench --paced 2>/dev/null)
  add still_cpu "$(num 'processor time after start-up' <<<"$g")" "$(num 'processor time after start-up' <<<"$b")"
done

echo "five easy games in one run (once)" >&2
g=$("${game[@]}" --data-dir "$(fresh)" --fast --bench --script benchmarks/scripts/five-games.txt 2>/dev/null)
grep -E 'end screen|canvas drawn|peak memory' <<<"$g" | sed 's/^/  /' >&2
b=$("${bare[@]}" --frames 300 --menu)
add games_memory "$(num 'peak memory' <<<"$g")" "$(num 'peak memory' <<<"$b")"
ends=$(grep -E '^at each end screen' <<<"$g" | sed 's/^[^:]*: *//' || true)
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

python3 - "$pairs" "$load_before" "$load_after" "$ends" "${ratios[startup]}" "${ratios[menu_memory]}" "${ratios[still_cpu]}" "${ratios[games_memory]}" <<'PY'
import json, statistics, sys
pairs, before, after, ends = int(sys.argv[1]), sys.argv[2], sys.argv[3], sys.argv[4]
names = ["startup", "menu_memory", "still_cpu", "games_memory"]
out = {}
for name, values in zip(names, sys.argv[5:]):
    v = [float(x) for x in values.split()]
    out[name] = round(statistics.median(v), 2)
    out[name + "_runs"] = [round(x, 2) for x in v]
out["pairs"] = pairs
out["load"] = {"before": before, "after": after}
out["end_screens"] = ends
print(json.dumps(out))
PY
