#!/usr/bin/env bash
# The game against the bare window, run alternately on one machine: PAIRS pairs (default 5) of each measurement,
# and the median of the game-to-bare ratios. Needs an X display (run under xvfb-run -a -s "-screen 0 1920x1080x24"
# when there is none). The game runs from the ReadyToRun build that ./zunda.sh runs.
#   startup      process start to the first frame showing the menu / to the bare window's first frame
#   memory       peak working set after 300 frames at the menu / of the bare window over 300 frames
#   idle cpu     processor time over 20 s at 60 frames a second on a still menu / of the bare window drawing its
#                menu-like frame (--menu) at 60 frames a second
#   menu frame   frame work p50 and p99 on the menu / of the bare window's menu-like frame, both run flat out
#   game frames  frame work p50 and p99 while pawns move in a whole game / the bare window's menu-like frame
#   three games  live managed memory at each of three end screens in one run, and the peak working set then
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${PAIRS:-5}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

./zunda.sh --help >/dev/null   # builds the ReadyToRun game when needed
dotnet build benchmarks/BareWindow -c Release -v quiet >/dev/null
game=out/zunda/Zunda.Desktop
bare=(dotnet benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll)

# one data folder that has been through the first-start wizard, copied fresh for every run
"$game" --data-dir "$work/ready" --script benchmarks/scripts/wizard.txt >/dev/null 2>&1
fresh() { rm -rf "$work/run"; cp -r "$work/ready" "$work/run"; echo "$work/run"; }
num() { grep -m1 "^$1" | sed 's/^[^:]*://' | grep -Eo '[0-9]+(\.[0-9]+)?' | head -1; }

declare -A ratios
add() { ratios[$1]+="$(python3 -c "print($2/$3)") "; echo "  $1: game $2, bare $3"; }

for i in $(seq "$pairs"); do
  echo "pair $i"
  g=$("$game" --data-dir "$(fresh)" --frames 300 --bench 2>/dev/null)
  b=$("${bare[@]}" --frames 300)
  add startup "$(num startup <<<"$g")" "$(num startup <<<"$b")"
  add memory "$(num 'peak memory' <<<"$g")" "$(num 'peak memory' <<<"$b")"
  bm=$("${bare[@]}" --frames 300 --menu)
  add "menu p50" "$(num 'frame work p50' <<<"$g")" "$(num 'frame work p50' <<<"$bm")"
  add "menu p99" "$(num 'frame work p99' <<<"$g")" "$(num 'frame work p99' <<<"$bm")"
  g=$("$game" --data-dir "$(fresh)" --frames 1230 --bench --paced 2>/dev/null)
  b=$("${bare[@]}" --frames 1230 --menu --paced)
  add "idle cpu" "$(num 'processor time after start-up' <<<"$g")" "$(num 'processor time after start-up' <<<"$b")"
done

echo "one whole game and three games in one run (once each)"
g=$("$game" --data-dir "$(fresh)" --bench --script benchmarks/scripts/three-games.txt 2>/dev/null)
grep -E 'pawn-moving|end screen|peak memory' <<<"$g" | sed 's/^/  /'
bm=$("${bare[@]}" --frames 600 --menu)
grep -E 'frame work|peak' <<<"$bm" | sed 's/^/  bare: /'

echo "medians of the game-to-bare ratios over $pairs pairs:"
for k in startup memory "menu p50" "menu p99" "idle cpu"; do
  python3 -c "import statistics,sys; v=[float(x) for x in sys.argv[2:]]; print(f'  {sys.argv[1]}: {statistics.median(v):.2f} (of {len(v)}: ' + ', '.join(f'{x:.2f}' for x in v) + ')')" "$k" ${ratios[$k]}
done
