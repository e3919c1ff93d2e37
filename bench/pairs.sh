#!/usr/bin/env bash
# Rounds of the game's window measures, each beside the bare loop's in the same minutes: on a
# machine other work shares, only figures taken side by side compare. Each round runs, one after
# the other: the bare loop of the busiest view's geometry (188 calls, 62.9k triangles), the busiest
# view, the same at 72.9k, the survey's heaviest view, the bare loop of the title's geometry, the
# title menu, and the bare loop of the title's geometry at the title's own render scale. It prints
# a line a round (median and 95th of each, the load average before and after) and the ratios of the
# 95ths, then the median of each ratio over the rounds.
#
#   bench/pairs.sh [ROUNDS] [SECONDS]     (3 rounds of 20 s; build both in Release first)
#
# The busiest view is set against the bare loop at 70k triangles, read between its two runs (0.71
# of the way from 62.9k to 72.9k); the title against both bare loops of its geometry.
set -uo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
seconds=${2:-20}
game=src/Desktop/bin/Release/net10.0/RoboShift.dll
bare=bench/RoboShift.BareLoop/bin/Release/net10.0/RoboShift.BareLoop.dll
for f in "$game" "$bare"; do
  [ -f "$f" ] || { echo "pairs: $f is missing: dotnet build -c Release src/Desktop; dotnet build -c Release bench/Benchmarks.sln"; exit 2; }
done
frames=$((seconds * 60))

screen() { xvfb-run -a -s "-screen 0 1280x720x24" "$@" 2>&1; }
# "median 95th" of the first frame line after the part's heading.
figures() { grep -A1 -m1 "$1" | grep -m1 "frame ms" | sed -E 's/.*median ([0-9.]+) +95th ([0-9.]+).*/\1 \2/'; }
load() { cut -d' ' -f1 /proc/loadavg; }
game_view() { ROBOSHIFT_WINDOW=1280x720 ROBOSHIFT_TIMEDEMO_AT=$1 screen dotnet "$game" --timedemo "$seconds" | figures '^at x'; }

results=$(mktemp)
for r in $(seq 1 "$rounds"); do
  before=$(load)
  b62=$(screen dotnet "$bare" --boxes 186 --tris-per-box 338 --frames "$frames" | figures '^bare loop')
  busiest=$(game_view 10,310,180)
  b73=$(screen dotnet "$bare" --boxes 186 --tris-per-box 392 --frames "$frames" | figures '^bare loop')
  heavy=$(game_view 70,70,270)
  m75=$(screen dotnet "$bare" --boxes 35 --tris-per-box 136 --frames "$frames" | figures '^bare loop')
  title=$(ROBOSHIFT_WINDOW=1280x720 ROBOSHIFT_TIMEDEMO_TITLE=1 screen dotnet "$game" --timedemo "$seconds" | figures '^title menu')
  m50=$(screen dotnet "$bare" --boxes 35 --tris-per-box 136 --scale 0.5 --frames "$frames" | figures '^bare loop')
  row="$before $(load) $b62 $busiest $b73 $heavy $m75 $title $m50"
  if [ "$(wc -w <<< "$row")" -ne 16 ]; then echo "round $r: a run printed no figures; left out"; continue; fi
  echo "$row" >> "$results"
  echo "round $r (load $before to $(load)): bare 62.9k $b62 | busiest view $busiest | bare 72.9k $b73 | heaviest survey view $heavy | bare title 0.75 $m75 | title $title | bare title 0.5 $m50  (median, 95th ms)"
done
awk '
  function median(a, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
                                     return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }
  { n++; bare70 = $4 + 0.71 * ($8 - $4)
    v[n] = $6 / bare70; h[n] = $10 / bare70; t75[n] = $14 / $12; t50[n] = $14 / $16
    printf "round %d: 95th against the bare loop: busiest view %.2fx, heaviest survey view %.2fx (of %.2f ms); title %.2fx at 0.75, %.2fx at 0.5\n", n, v[n], h[n], bare70, t75[n], t50[n] }
  END { printf "median of %d rounds: busiest view %.2fx, heaviest survey view %.2fx; title %.2fx the bare loop at 0.75, %.2fx at 0.5\n", n, median(v, n), median(h, n), median(t75, n), median(t50, n) }
' "$results"
rm -f "$results"
